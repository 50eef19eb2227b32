using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Shared;

/// <summary>
/// Lays the message box out for the text it is about to show: the lines the text takes when it is
/// wrapped by words to the panel's inner width, the panel as tall as they need (between its usual height and nearly
/// the screen's), smaller letters for a text that would not fit even then, the text between the
/// close button in the corner and OK at the bottom.
/// </summary>
public sealed class MessageBoxLayout : Behaviour
{
    public const float PanelWidth = 450f;
    public const float MinHeight = 380f;
    public const float MaxHeight = 900f;
    public const float FullFont = 34f;
    public const float SmallestFont = 16f;

    /// <summary>Room between the panel's sides and the text.</summary>
    public const float SideMargin = 30f;

    /// <summary>From the panel's top edge to the text's first line: below the close button.</summary>
    public const float TopMargin = 60f;

    /// <summary>From the panel's bottom edge to the text's last line: OK and room above it.</summary>
    public const float BottomMargin = 144f;

    public const float OkBottomMargin = 28f;
    public const float CloseInset = 16f;

    public Text? message;
    public Image? face;
    public Button? panelButton;
    public Transform? ok;
    public Transform? close;

    /// <summary>The width the text's lines fit.</summary>
    public static float TextWidth => PanelWidth - 2f * SideMargin;

    /// <summary>The panel's height with the text now shown.</summary>
    public float Height { get; private set; } = MinHeight;

    /// <summary>Shows <paramref name="text"/> in the box and sizes the box to it.</summary>
    public void Show(string text)
    {
        var (shown, size, height) = Fit(text);
        Height = height;
        var panelSize = new Vector2(PanelWidth, height);
        if (face != null) face.Size = panelSize;
        if (panelButton != null) panelButton.Size = panelSize;
        if (ok != null) ok.LocalPosition = new Vector3(0f, -height * 0.5f + OkBottomMargin + OkHalfHeight, 0f);
        if (close != null) close.LocalPosition = new Vector3(panelSize * 0.5f - new Vector2(CloseInset, CloseInset), 0f);
        if (message == null) return;
        // The text's band keeps its place whatever the panel's height: it grows equally both ways.
        message.Transform.LocalPosition = new Vector3(0f, (BottomMargin - TopMargin) * 0.5f, 0f);
        message.Size = new Vector2(TextWidth, height - TopMargin - BottomMargin);
        message.FontSize = size;
        // The label keeps the text as given and wraps it as it draws: the lines measured here are
        // never narrower than the drawn ones, so they are at least as many and the band holds them.
        message.Value = shown;
    }

    /// <summary>Half the height of OK's face.</summary>
    public float OkHalfHeight { get; set; } = 46f;

    /// <summary>The text broken into lines (the text as given when it all fits), its letter height and the panel's height: full-size
    /// letters while the panel can grow to hold them, then smaller ones; past the smallest, the
    /// lines that do not fit are cut and the last one ends in "…".</summary>
    public static (string Text, float FontSize, float PanelHeight) Fit(string text)
    {
        var room = MaxHeight - TopMargin - BottomMargin;
        for (var size = FullFont; ; size = Math.Max(SmallestFont, size * 0.9f))
        {
            var wrapped = TextWrap.Wrap(text, TextWidth, size, out var lines);
            var block = TextWrap.BlockHeight(lines, size);
            if (block <= room) return (text, size, Math.Max(MinHeight, block + TopMargin + BottomMargin));
            if (size <= SmallestFont) return (Cut(wrapped, room, size), size, MaxHeight);
        }
    }

    private static string Cut(string wrapped, float room, float size)
    {
        var keep = Math.Max(1, (int)((room + (TextWrap.LineHeight - 1f) * size) / (size * TextWrap.LineHeight)));
        var at = -1;
        for (var line = 0; line < keep; line++)
        {
            at = wrapped.IndexOf('\n', at + 1);
            if (at < 0) return wrapped;
        }
        var last = wrapped[..at];
        // Room for the ellipsis on the last line kept.
        var lineStart = last.LastIndexOf('\n') + 1;
        while (last.Length > lineStart && TextWidths.Measure(last.AsSpan(lineStart), size) + TextWidths.Of('…') * size > TextWidth)
            last = last[..^1];
        return last + "…";
    }
}
