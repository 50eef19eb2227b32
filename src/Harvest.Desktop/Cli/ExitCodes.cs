namespace Harvest.Desktop.Cli;

/// <summary>The process exit codes, so scripts can tell what went wrong.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The saved progress cannot be used, or a requested output could not be written.</summary>
    public const int Refused = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;

    /// <summary>The game stopped on an error; the log has the stack.</summary>
    public const int Crashed = 3;
}
