using Harvest.Platform;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A label that shows a number: its text is rebuilt only when the number changes, so a counter
/// shown every frame costs nothing while it stands still.
/// </summary>
/// <remarks>
/// Give it a number with <see cref="Show"/>, or a <see cref="Source"/> that it reads every frame.
/// The prefix and suffix are read when the text is rebuilt; after changing them, call
/// <see cref="Refresh"/>.
/// </remarks>
public sealed class NumberLabel : Behaviour
{
    public Text? text;

    public string prefix = "";

    public string suffix = "";

    public bool groupThousands;

    private int _number;
    private bool _built;

    /// <summary>Read every frame when set; the label follows it.</summary>
    public Func<int>? Source { get; set; }

    /// <summary>The number on show.</summary>
    public int Number => _number;

    public void Show(int number)
    {
        // PERF: an unchanged number leaves the text alone: no string is built.
        if (_built && number == _number) return;
        _number = number;
        Refresh();
    }

    /// <summary>Rebuilds the text of the number on show.</summary>
    public void Refresh()
    {
        _built = true;
        if (text != null) text.Value = Format(prefix, _number, suffix, groupThousands);
    }

    protected internal override void Update()
    {
        if (Source != null) Show(Source());
    }

    /// <summary>The text for <paramref name="number"/>: digits, a leading '-' when negative, and
    /// with <paramref name="group"/> a space between each group of three digits.</summary>
    public static string Format(string prefix, int number, string suffix, bool group)
    {
        Span<char> digits = stackalloc char[16];
        long n = Math.Abs((long)number);
        int count = 0, at = digits.Length;
        do
        {
            if (group && count > 0 && count % 3 == 0) digits[--at] = ' ';
            digits[--at] = (char)('0' + (int)(n % 10));
            n /= 10;
            count++;
        } while (n > 0);
        if (number < 0) digits[--at] = '-';
        return string.Concat(prefix, digits[at..], suffix);
    }
}
