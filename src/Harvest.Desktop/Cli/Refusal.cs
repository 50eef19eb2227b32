namespace Harvest.Desktop.Cli;

/// <summary>
/// Why a run stops before it plays, or why it did not do what it was asked: the one line standard
/// error gets (<see cref="Line"/>, always <c>harvest: </c> and the reason) and the exit code. Every
/// such line of the game is made here.
/// </summary>
public sealed record Refusal(string Reason, int ExitCode)
{
    /// <summary>The command line was wrong (exit code 2).</summary>
    public static Refusal Usage(string reason) => new(reason, ExitCodes.Usage);

    /// <summary>The game cannot start as asked: no display, a content file or the saved store it
    /// cannot use (exit code 1).</summary>
    public static Refusal Refused(string reason) => new(reason, ExitCodes.Refused);

    /// <summary>A run that played but did not do what it was asked, an autoplay that failed its own
    /// check (exit code 3).</summary>
    public static Refusal Failed(string reason) => new(reason, ExitCodes.Crashed);

    public string Line => "harvest: " + Reason;

    /// <summary>Writes <see cref="Line"/> to <paramref name="error"/>; the exit code.</summary>
    public int Tell(TextWriter error)
    {
        error.WriteLine(Line);
        return ExitCode;
    }
}
