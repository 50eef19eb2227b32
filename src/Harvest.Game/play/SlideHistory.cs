namespace Harvest.Play;

/// <summary>
/// The slides of the level so far that can still be taken back, newest last: where each one began,
/// and the crops it cut, in the order it cut them. Undo pops them from the end.
/// </summary>
/// <remarks>
/// <para>The cut crops of every slide sit on one stack, each slide keeping the place where its own
/// begin. A crop is on the stack at most once (a cut crop is not cut again until it stands), so the
/// stack never holds more than the level's crops, and is made that size with the level.</para>
/// <para>Only slides that really move are kept; a swipe towards an empty neighbour changes nothing.
/// The slides' list is made with room for many more slides than a level's crops; a player who
/// wanders far past that makes it grow, which allocates once each time it doubles.</para>
/// </remarks>
public sealed class SlideHistory
{
    /// <summary>Slides kept without growing, beyond one per crop.</summary>
    public const int SpareSlides = 256;

    private readonly record struct Entry(short I, short J, int FirstCut);

    private Entry[] _slides = new Entry[SpareSlides];
    private Crop[] _cuts = Array.Empty<Crop>();
    private int _count;
    private int _cutCount;

    /// <summary>Slides that can be taken back.</summary>
    public int Count => _count;

    /// <summary>Crops cut by the slides kept (and any cut before the first of them).</summary>
    public int CutCount => _cutCount;

    /// <summary>Forgets every slide, with room for <paramref name="crops"/> cut crops.</summary>
    public void Reset(int crops)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(crops);
        if (_cuts.Length < crops) _cuts = new Crop[crops];
        else Array.Clear(_cuts, 0, _cutCount);
        if (_slides.Length < crops + SpareSlides) _slides = new Entry[crops + SpareSlides];
        _count = 0;
        _cutCount = 0;
    }

    /// <summary>A slide from cell (<paramref name="i"/>, <paramref name="j"/>) has begun to move; the
    /// crops cut from now on are its own.</summary>
    public void Begin(int i, int j)
    {
        // PERF: grows only past a level's crops plus SpareSlides slides; see the remarks.
        if (_count == _slides.Length) Array.Resize(ref _slides, _slides.Length * 2);
        _slides[_count++] = new Entry((short)i, (short)j, _cutCount);
    }

    /// <summary>The running or last slide cut <paramref name="crop"/>.</summary>
    public void AddCut(Crop crop)
    {
        ArgumentNullException.ThrowIfNull(crop);
        if (_cutCount == _cuts.Length) Array.Resize(ref _cuts, Math.Max(8, _cuts.Length * 2));
        _cuts[_cutCount++] = crop;
    }

    /// <summary>Takes the newest slide off the list: where it began, and the place on the cut stack
    /// where its crops begin (they stay on the stack until <see cref="PopCut"/> takes them).</summary>
    public (int I, int J, int FirstCut) Pop()
    {
        if (_count == 0) throw new InvalidOperationException("There is no slide to take back.");
        var e = _slides[--_count];
        return (e.I, e.J, e.FirstCut);
    }

    /// <summary>The crop cut last.</summary>
    public Crop PeekCut()
    {
        if (_cutCount == 0) throw new InvalidOperationException("No crop has been cut.");
        return _cuts[_cutCount - 1];
    }

    /// <summary>Takes the crop cut last off the stack.</summary>
    public Crop PopCut()
    {
        var crop = PeekCut();
        _cuts[--_cutCount] = null!;
        return crop;
    }
}
