using System.Runtime.InteropServices;

namespace Harvest.Desktop;

/// <summary>
/// The system asking the game to stop (a logout or shutdown sends SIGTERM, a terminal's Ctrl+C
/// SIGINT, a closed terminal SIGHUP) is taken as a quit by the window's close button: the frame loop
/// ends at its next frame and the game quits as usual, so coins in the air are credited and the
/// saved store is written out, instead of the process dying mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Watched = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _received;

    private QuitSignals(Action<string> log)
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
                    log($"window: {context.Signal} received; quitting as if the window were closed");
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
    public static QuitSignals Listen(Action<string> log) => new(log);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
