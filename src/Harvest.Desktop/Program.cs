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
    return Harvest.Tools.ContactSheetCommand.Run(options.ContactSheetPath, options.Seed, options.Count, options.DeadEndFree, Console.Out, Console.Error);
var log = new DesktopLog(Console.Error);
try
{
    using var setup = new RunSetup(options, log);
    return options.Headless ? new HeadlessRun(setup).Run() : new DesktopHost(setup, early).Run();
}
catch (Exception e) when (MissingLibrary.In(e) is { } missing)
{
    // A broken install, not a crash: one line, as any refusal.
    return Refusal.Refused(missing).Tell(Console.Error);
}
catch (Exception e)
{
    // The whole story, stack included, so a crash can be told apart from a refusal.
    log.Write("crash: " + e);
    return ExitCodes.Crashed;
}
