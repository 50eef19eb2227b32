using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// raylib's own messages (its sound device failing to open, a shader that did not compile) go to the
/// game's log like every other diagnostic line, never to standard output, where --stats' lines and
/// a run's summary are read by scripts. Warnings and worse are kept; raylib's chatter below that is
/// not asked for.
/// </summary>
public static unsafe class RaylibMessages
{
    private static ILogSink? _log;

    /// <summary>Sends raylib's messages to <paramref name="log"/> from now on (the latest log given).</summary>
    public static void Route(ILogSink log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>The line the log gets for one of raylib's messages.</summary>
    public static string Line(TraceLogLevel level, string message) => level switch
    {
        TraceLogLevel.Warning => "raylib: warning: ",
        TraceLogLevel.Error => "raylib: error: ",
        TraceLogLevel.Fatal => "raylib: fatal: ",
        _ => "raylib: ",
    } + message.TrimEnd();

    // raylib calls this from whichever thread logs (the sound device opens on a worker); the log takes a lock.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            _log?.Write(Line((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args)));
        }
        catch (Exception)
        {
            // Nothing may be thrown back into raylib's C code: a message that cannot be written is lost.
        }
    }
}
