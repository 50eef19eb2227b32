namespace Harvest.Engine;

/// <summary>
/// The order in which the keyboard focus goes over the buttons of a screen: reading order, rows from
/// the top of the screen down and each row from left to right. Buttons whose centres lie within half
/// the height of a row's first (topmost) button belong to that row, so a row of buttons of different
/// heights stays one row. The order follows the layout alone, so it is the same on every frame while
/// the screen stands still.
/// </summary>
internal sealed class FocusOrder
{
    private readonly record struct Place(Button Button, float X, float Y, float HalfHeight, int Row);

    // PERF: sorted in place and kept between frames; the comparisons are made once.
    private static readonly Comparison<Place> ByHeight = (a, b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);
    private static readonly Comparison<Place> ByRow = (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X.CompareTo(b.X);

    private readonly List<Place> _places = new(32);

    public int Count => _places.Count;

    public Button this[int index] => _places[index].Button;

    public void Clear() => _places.Clear();

    public void Add(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        _places.Add(new Place(button, x + w * 0.5f, y + h * 0.5f, h * 0.5f, 0));
    }

    /// <summary>Puts the buttons added since <see cref="Clear"/> in reading order.</summary>
    public void Sort()
    {
        _places.Sort(ByHeight);
        var row = 0;
        var rowTop = float.PositiveInfinity;
        var rowReach = 0f;
        for (var i = 0; i < _places.Count; i++)
        {
            var p = _places[i];
            if (p.Y < rowTop - rowReach)
            {
                if (i > 0) row++;
                rowTop = p.Y;
                rowReach = p.HalfHeight;
            }
            _places[i] = p with { Row = row };
        }
        _places.Sort(ByRow);
    }

    /// <summary>Where <paramref name="button"/> stands in the order, or −1.</summary>
    public int IndexOf(Button? button)
    {
        if (button == null) return -1;
        for (var i = 0; i < _places.Count; i++)
            if (_places[i].Button == button) return i;
        return -1;
    }
}
