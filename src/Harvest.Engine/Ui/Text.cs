namespace Harvest.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn in its rectangle with the game's font.</summary>
public sealed class Text : UiElement
{
    private string _value = "";
    private float _fullSize = 32f;
    private float _size = 32f;
    private bool _oneLine;

    /// <summary>The text. With <see cref="OneLine"/> the letters are sized for it here, when it
    /// changes, never while it is drawn.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(value, _value, StringComparison.Ordinal)) return;
            _value = value;
            if (_oneLine) Fit();
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference units. Setting it sets the full size; with
    /// <see cref="OneLine"/> the height shown may be smaller, so that the text fits its width.</summary>
    public float FontSize
    {
        get => _size;
        set
        {
            _fullSize = value;
            _size = value;
            if (_oneLine) Fit();
        }
    }

    /// <summary>The letter height the text has when it fits its width at that size.</summary>
    public float FullFontSize => _fullSize;

    /// <summary>The text never wraps: when it is wider than the label at full size, its letters
    /// shrink until it fits the width.</summary>
    public bool OneLine
    {
        get => _oneLine;
        set
        {
            _oneLine = value;
            if (value) Fit();
            else _size = _fullSize;
        }
    }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline makes labels readable over the bright field.</summary>
    public bool Outline { get; set; } = true;

    public Text() => CatchesPointer = false;

    /// <summary>Sizes the letters again for the label's width, after the width changed.</summary>
    public void Fit()
    {
        if (!_oneLine) return;
        var width = TextWidths.Measure(_value, _fullSize);
        _size = width > Size.X && width > 0f ? _fullSize * (Size.X / width) : _fullSize;
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Text)source;
        CopyRectFrom(s);
        _value = s._value;
        Color = s.Color;
        _fullSize = s._fullSize;
        _size = s._size;
        _oneLine = s._oneLine;
        Align = s.Align;
        Outline = s.Outline;
    }
}
