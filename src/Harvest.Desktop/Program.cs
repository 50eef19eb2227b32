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
try
{
    using var setup = new RunSetup(options, log);
    return options.Headless ? new HeadlessRun(setup).Run() : new DesktopHost(setup, early).Run();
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
