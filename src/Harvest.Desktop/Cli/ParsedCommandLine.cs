namespace Harvest.Desktop.Cli;

/// <summary>The outcome of reading the command line: options to run with, or what to print and the exit code.</summary>
public sealed record ParsedCommandLine(DesktopOptions? Options, int ExitCode, string? Output, string? Error)
{
    public bool ShouldRun => Options != null;
}
