using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A label that shows a number: its text is rebuilt only when the number changes, so a counter
/// shown every frame costs nothing while it stands still.
/// </summary>
/// <remarks>
/// Give it a number with <see cref="Show"/>, or a <see cref="Source"/> that it reads every frame.
/// The prefix and suffix are read when the text is rebuilt; after changing them, call
/// <see cref="Refresh"/> (texts made by <see cref="Prepare"/> keep the old ones until the next call).
/// </remarks>
public sealed class NumberLabel : Behaviour
{
    public Text? text;

    public string prefix = "";

    public string suffix = "";

    public bool groupThousands;

    /// <summary>The most numbers <see cref="Prepare"/> builds texts for at once.</summary>
    public const int MaxPrepared = 4096;

    private int _number;
    private bool _built;
    private Dictionary<int, string>? _prepared;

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
        if (text == null) return;
        text.Value = _prepared != null && _prepared.TryGetValue(_number, out var ready) ? ready : Format(prefix, _number, suffix, groupThousands);
    }

    /// <summary>
    /// Builds the texts of every number from <paramref name="from"/> to <paramref name="to"/> now (at
    /// most <see cref="MaxPrepared"/> of them, from <paramref name="from"/> on), for a counter that is
    /// about to run through them one frame after another: showing them then builds nothing. The texts
    /// of an earlier call are dropped.
    /// </summary>
    public void Prepare(int from, int to)
    {
        _prepared ??= new Dictionary<int, string>();
        _prepared.Clear();
        var step = to >= from ? 1 : -1;
        var last = from + (long)step * (Math.Min(Math.Abs((long)to - from) + 1, MaxPrepared) - 1);
        for (long n = from; step > 0 ? n <= last : n >= last; n += step)
            _prepared[(int)n] = Format(prefix, (int)n, suffix, groupThousands);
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
        var n = Math.Abs((long)number);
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
