using System.Runtime.InteropServices;

namespace Harvest.Desktop;

/// <summary>
/// The system asking the game to stop (a logout or shutdown sends SIGTERM, a terminal's Ctrl+C
/// SIGINT, a closed terminal SIGHUP) is taken as a normal quit, from before the saved store opens to
/// the end of the run: the window's frame loop ends at its next frame as if the window were closed,
/// a start-up still under way ends before the window shows, the refusal window closes as its Quit
/// button does, and a run without a window stops at its next frame as if it were done. Each then
/// quits as usual, so coins in the air are credited and the saved store is written out, instead of
/// the process dying wherever it was.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Watched = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _received;

    /// <param name="told">What the log is told when the first signal comes, after the signal's name:
    /// who quits and how.</param>
    private QuitSignals(Action<string> log, string told)
    {
        foreach (var signal in Watched)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // A second signal while the first quit is still under way ends the process at once.
                    if (_received) return;
                    context.Cancel = true;
                    _received = true;
                    log(string.Format(System.Globalization.CultureInfo.InvariantCulture, told, context.Signal));
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal this system sends.
            }
        }
    }

    /// <summary>True once a quit signal has come.</summary>
    public bool Received => _received;

    /// <summary>Starts listening; on systems without these signals nothing is watched.</summary>
    /// <param name="told">The log's line when a signal comes, with {0} for the signal's name.</param>
    public static QuitSignals Listen(Action<string> log, string told) => new(log, told);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
