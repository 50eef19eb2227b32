using Harvest.Desktop.Rendering;
using Harvest.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Harvest.Desktop.Services;

/// <summary>
/// Messages for the player that come from outside the game's scenes (the saved store telling that
/// progress was restored or cannot be saved): each is written to the log and shown as a banner at
/// the top of the play area for a few seconds, one after the other.
/// </summary>
public sealed class NoticeBanner
{
    private const double ShowSeconds = 5;

    private readonly Queue<string> _waiting = new();
    private readonly ILogSink _log;
    private string? _current;
    private double _shownAt;

    public NoticeBanner(ILogSink log) => _log = log;

    public string? Current => _current;

    public void Post(string message)
    {
        _log.Write("notice: " + message);
        _waiting.Enqueue(message);
    }

    /// <summary>Takes the store's new notices, if it has any.</summary>
    public void Collect(IPrefsStore store)
    {
        if (store is not Harvest.Platform.Storage.SqlitePrefsStore sqlite) return;
        while (sqlite.TryTakeNotice(out var message)) Post(message);
    }

    public void Draw(TextRenderer text, int width, int height, double now, DrawCounter counter)
    {
        if (_current != null && now - _shownAt > ShowSeconds) _current = null;
        if (_current == null && _waiting.Count > 0)
        {
            _current = _waiting.Dequeue();
            _shownAt = now;
        }
        if (_current == null) return;
        float scale = width / 540f;
        float margin = 16 * scale, padding = 14 * scale, size = 20 * scale;
        float textWidth = width - 2 * (margin + padding);
        // PERF: the layout is counted every frame while a notice shows, which is rare and short.
        float textHeight = TextRenderer.BlockHeight(text.CountLines(_current, textWidth, size), size);
        var box = new Rectangle(margin, margin, width - 2 * margin, textHeight + 2 * padding);
        Raylib.DrawRectangleRounded(box, 24 * scale / MathF.Min(box.Width, box.Height), 8, new Color((byte)28, (byte)28, (byte)34, (byte)240));
        counter.Shape();
        text.Draw(_current, box.X + padding, box.Y + padding, textWidth, textHeight, size, TextAlign.Center,
            new Color((byte)255, (byte)244, (byte)214, (byte)255), false, counter);
    }
}
