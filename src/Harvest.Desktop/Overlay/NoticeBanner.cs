using Harvest.Desktop.Input;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Raylib_cs;

namespace Harvest.Desktop.Overlay;

/// <summary>
/// Messages for the player that come from outside the game's scenes (the saved store telling that
/// progress was restored or cannot be saved): each is written to the log and shown in a box at the
/// top of the play area, over a light dim of the game, one after the other. A notice is modal while
/// it shows: a click anywhere, Enter, Space or Escape (or the gamepad's A or B) puts it away, and
/// after <see cref="ShowSeconds"/> it goes by itself, so a notice never holds the game for long.
/// </summary>
public sealed class NoticeBanner : IOverlayLayer
{
    public const double ShowSeconds = 6;

    private static readonly string[] DismissKeys = { KeyNames.Enter, KeyNames.Space, KeyNames.Escape, KeyNames.GamepadA, KeyNames.GamepadB };

    private readonly Queue<string> _waiting = new();
    private readonly ILogSink _log;
    private readonly OverlayButton _ok = new();
    private string? _current;
    private double _shownAt;
    private bool _pressedOnNotice;

    public NoticeBanner(ILogSink log) => _log = log;

    public string? Current => _current;

    public bool Up => _current != null;

    public bool Covers => false;

    public void Post(string message)
    {
        _log.Write("notice: " + message);
        _waiting.Enqueue(message);
    }

    /// <summary>Takes the store's new notices, if it has any.</summary>
    public void Collect(IPrefsStore store)
    {
        if (store is not SqlitePrefsStore sqlite) return;
        while (sqlite.TryTakeNotice(out var message)) Post(message);
    }

    public void Tick(double now)
    {
        if (_current != null && now - _shownAt > ShowSeconds) Dismiss();
        if (_current == null && _waiting.Count > 0)
        {
            _current = _waiting.Dequeue();
            _shownAt = now;
        }
    }

    public void Handle(FrameInput input, int width, int height)
    {
        // The OK button follows the pointer for its look; a click anywhere puts the notice away.
        _ok.Clicked(input, height);
        // Only a press that began while the notice showed puts it away when it ends.
        if (input.PointerWentDown) _pressedOnNotice = true;
        var clicked = input.PointerCameUp && _pressedOnNotice;
        if (input.PointerCameUp) _pressedOnNotice = false;
        var key = false;
        for (var i = 0; i < DismissKeys.Length; i++) key |= input.HasKey(DismissKeys[i]);
        if (clicked || key) Dismiss();
    }

    public void Draw(OverlayPainter painter, double now)
    {
        if (_current == null) return;
        float s = painter.Scale, width = painter.Width;
        float margin = 16 * s, padding = 14 * s, size = 20 * s, okHeight = 34 * s;
        var textWidth = width - 2 * (margin + padding);
        // PERF: the layout is counted every frame while a notice shows, which is rare and short.
        var textHeight = painter.TextHeight(_current, textWidth, size);
        var box = new Rectangle(margin, margin, width - 2 * margin, textHeight + okHeight + 3 * padding);
        painter.Fill(OverlayPainter.Rgba(0, 0, 0, 60));
        painter.Rounded(box, 24 * s, OverlayPainter.Rgba(28, 28, 34, 240));
        painter.Text(_current, new Rectangle(box.X + padding, box.Y + padding, textWidth, textHeight), size, OverlayPainter.Rgba(255, 244, 214));
        var okWidth = 96 * s;
        _ok.Rect = new Rectangle(box.X + box.Width - padding - okWidth, box.Y + box.Height - padding - okHeight, okWidth, okHeight);
        var face = _ok.Pressed ? OverlayPainter.Rgba(196, 150, 40) : _ok.Hovered ? OverlayPainter.Rgba(255, 214, 102) : OverlayPainter.Rgba(240, 190, 70);
        painter.Rounded(_ok.Rect, okHeight * 0.5f, face);
        painter.Text("OK", _ok.Rect, 20 * s, OverlayPainter.Rgba(40, 30, 10));
    }

    private void Dismiss()
    {
        _current = null;
        _pressedOnNotice = false;
        _ok.Reset();
    }
}
