namespace Harvest.Play;

/// <summary>
/// Proof that a level can be lost: the slides, from the start, that leave the harvester on
/// <see cref="Cell"/> with <see cref="LostCrops"/> standing and no slide within its reach that
/// lands on them.
/// </summary>
public sealed class DeadEnd
{
    public DeadEnd(IReadOnlyList<SlideDirection> slides, int cell, IReadOnlyList<int> lostCrops)
    {
        ArgumentNullException.ThrowIfNull(slides);
        ArgumentNullException.ThrowIfNull(lostCrops);
        if (lostCrops.Count == 0) throw new ArgumentException("A dead end leaves at least one crop that cannot be cut.", nameof(lostCrops));
        Slides = slides;
        Cell = cell;
        LostCrops = lostCrops;
    }

    /// <summary>The slides in order; as short as any way of losing the level.</summary>
    public IReadOnlyList<SlideDirection> Slides { get; }

    /// <summary>Where the harvester stands after them.</summary>
    public int Cell { get; }

    /// <summary>The standing crops that can no longer be cut, lowest number first.</summary>
    public IReadOnlyList<int> LostCrops { get; }
}
