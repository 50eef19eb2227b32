using Harvest.Desktop;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;

var early = EarlyWork.Begin(args);
var parsed = DesktopCommandLine.Parse(args);
if (!parsed.ShouldRun)
{
    if (parsed.Output != null) Console.Out.WriteLine(parsed.Output);
    if (parsed.Error != null) Console.Error.WriteLine(parsed.Error);
    return parsed.ExitCode;
}

var options = parsed.Options!;
if (options.ContactSheetPath != null)
{
    return options.FirstLevel is { } firstLevel
        ? ContactSheetOfLevels(options.ContactSheetPath, firstLevel, options.Count)
        : Harvest.Tools.ContactSheetCommand.Run(options.ContactSheetPath, options.Seed, options.Count, options.DeadEndFree, Console.Out, Console.Error);
}
if (options.CurateRulesPath != null)
    return Harvest.Tools.CurateCommand.Run(options.CurateRulesPath, options.CataloguePath, Console.Out, Console.Error);
var log = new DesktopLog(Console.Error);
// A failure on a worker ends the process without reaching the catch below: its stack goes to the log first.
AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Write("crash: " + e.ExceptionObject);
if (!LogFile.WaitsForProfile(options)) log.KeepIn(LogFile.PathFor(options) is { } logPath ? LogFile.Open(logPath, Console.Error) : null);
try
{
    using var setup = new RunSetup(options, log);
    return options.Headless ? new HeadlessRun(setup).Run() : new DesktopHost(setup, early).Run();
}
catch (Exception e) when (MissingLibrary.In(e) is { } missing)
{
    // A broken install, not a crash: one line, as any refusal.
    var refusal = Refusal.Refused(missing);
    log.Record(refusal.Line);
    return refusal.Tell(Console.Error);
}
catch (Exception e)
{
    // The whole story, stack included, so a crash can be told apart from a refusal.
    log.Write("crash: " + e);
    return ExitCodes.Crashed;
}

// The catalogue the game plays, next to the executable; a broken one is refused as the game refuses it.
static int ContactSheetOfLevels(string path, int firstLevel, int count)
{
    IReadOnlyList<Harvest.Flow.CatalogueEntry> catalogue;
    try
    {
        catalogue = Harvest.Scenes.Game.GameScene.Content(null).Levels;
    }
    catch (Harvest.Flow.ContentException e)
    {
        Console.Error.WriteLine("harvest: " + e.Message);
        return ExitCodes.Refused;
    }
    return Harvest.Tools.ContactSheetCommand.RunLevels(path, firstLevel, count, catalogue, Console.Out, Console.Error);
}
