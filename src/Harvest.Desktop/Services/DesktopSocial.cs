using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Harvest.Engine;
using Harvest.Engine.Storage;

namespace Harvest.Desktop.Services;

/// <summary>
/// The social network's analytics on the desktop, where there is no social network: every app event
/// (and the activation) becomes one JSON object on a line of its own, <c>{"name", "value",
/// "parameters", "time"}</c> with the time in UTC, appended to <see cref="FileName"/> in the profile
/// folder and written to the debug log.
/// </summary>
/// <remarks>
/// <para>Initialisation completes on a later frame, as a real service's would: the callback is
/// posted to the main thread and runs at the start of the next frame; until then
/// <see cref="IsInitialized"/> is false.</para>
/// <para>Without a folder (the saved progress kept in memory) the events go to the debug log only.
/// A file that cannot be written (a full disk, no permission, a folder or a named pipe in its place)
/// never stops the game: the first failure is logged, later events are tried again without another
/// line, and a write that works again says so once. The path is looked at before it is opened, since
/// opening a named pipe would wait for ever, and it is opened without following a link: a link found
/// in its place is set aside and the events go to a file of their own (<see cref="ProfileFiles"/>). Each line goes to the file in one unbuffered write, and
/// after a failed one the next line starts on a line of its own.</para>
/// </remarks>
public sealed class DesktopSocial : ISocialGateway, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The event the activation is recorded as, the name the social network uses for it.</summary>
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();

    private readonly ILogSink _log;
    private readonly Action<Action> _post;
    private readonly Func<DateTime> _utcNow;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _failing;

    /// <param name="directory">The profile folder that holds <see cref="FileName"/>; null to write
    /// the events to the debug log only.</param>
    /// <param name="post">Runs an action on the main thread at the start of the next frame (the runtime's post).</param>
    /// <param name="utcNow">The clock of the events' times; the system's UTC clock when null.</param>
    public DesktopSocial(string? directory, ILogSink log, Action<Action> post, Func<DateTime>? utcNow = null)
    {
        _log = log;
        _post = post;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _json = new Utf8JsonWriter(_line);
        FilePath = directory == null ? null : Path.Combine(directory, FileName);
    }

    /// <summary>Where the events are appended; null when they go to the debug log only.</summary>
    public string? FilePath { get; }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        _log.Write(FilePath == null ? "social: analytics to the debug log only" : $"social: analytics to '{FilePath}'");
        _post(() =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp() => Record(ActivateAppEvent, null, NoParameters);

    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Record(name, valueToSum, parameters ?? NoParameters);

    public void Dispose()
    {
        Close();
        _json.Dispose();
    }

    private void Record(string name, float? value, IReadOnlyDictionary<string, object> parameters)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("name", name);
        _json.WritePropertyName("value");
        if (value is { } v) WriteNumber(v);
        else _json.WriteNullValue();
        _json.WriteStartObject("parameters");
        foreach (var (key, item) in parameters)
        {
            _json.WritePropertyName(key);
            WriteValue(item);
        }
        _json.WriteEndObject();
        _json.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteEndObject();
        _json.Flush();

        _log.Write("analytics: " + Encoding.UTF8.GetString(_line.WrittenSpan));
        if (FilePath == null) return;
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        Append(_line.WrittenSpan);
    }

    /// <summary>Appends one whole line in one write, straight to the file (no buffer that a failed
    /// write could leave behind).</summary>
    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (_file == null)
            {
                _file = ProfileFiles.OpenNoFollow(FilePath!, line => _log.Write("analytics: " + line));
                // A write that failed half-way (a full disk) may have left a piece of a line: the
                // next line starts on a line of its own.
                if (EndsMidLine(_file)) _file.Write("\n"u8);
            }
            _file.Seek(0, SeekOrigin.End);
            _file.Write(line);
            if (_failing)
            {
                _failing = false;
                _log.Write($"analytics: writing '{FilePath}' again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Close();
            if (_failing) return;
            _failing = true;
            _log.Write($"analytics: cannot write '{FilePath}': {e.Message}; the events go on to the debug log only");
        }
    }

    private static bool EndsMidLine(FileStream file)
    {
        var length = file.Seek(0, SeekOrigin.End);
        if (length == 0) return false;
        file.Seek(length - 1, SeekOrigin.Begin);
        return file.ReadByte() != '\n';
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a file that cannot even be closed is let go.
        }
        _file = null;
    }

    // JSON has no NaN or infinities; they are kept as text rather than lost.
    private void WriteNumber(float v)
    {
        if (float.IsFinite(v)) _json.WriteNumberValue(v);
        else _json.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    private void WriteNumber(double v)
    {
        if (double.IsFinite(v)) _json.WriteNumberValue(v);
        else _json.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    private void WriteValue(object? item)
    {
        switch (item)
        {
            case null: _json.WriteNullValue(); break;
            case string s: _json.WriteStringValue(s); break;
            case bool b: _json.WriteBooleanValue(b); break;
            case int i: _json.WriteNumberValue(i); break;
            case long l: _json.WriteNumberValue(l); break;
            case float f: WriteNumber(f); break;
            case double d: WriteNumber(d); break;
            case decimal m: _json.WriteNumberValue(m); break;
            default: _json.WriteStringValue(Convert.ToString(item, CultureInfo.InvariantCulture)); break;
        }
    }
}
