using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Flow;

/// <summary>
/// One entry of the level catalogue: the level numbers it covers, the seeds of its levels and the
/// level numbers whose seeds are passed over, and what builds its levels (a generator from a seed, or
/// a level built by hand in the scene).
/// </summary>
/// <remarks>
/// <see cref="end"/> 0 means the entry covers only <see cref="start"/>; an <see cref="end"/> below
/// <see cref="start"/> (and not 0) covers nothing. <see cref="seeds"/> and <see cref="skip"/> are
/// comma-separated decimal integers with empty items dropped, read once and kept.
/// </remarks>
public sealed class Level
{
    public int start;

    public int end;

    public string seeds = "";

    public string skip = "";

    public LevelGenerator? levelGenerator;

    /// <summary>A level built by hand; used only when <see cref="levelGenerator"/> is empty.</summary>
    public GameObject? pregeneratedLevel;

    private IReadOnlyList<int>? _seeds;
    private IReadOnlyList<int>? _skip;

    /// <summary>Whether the entry covers level number <paramref name="level"/>.</summary>
    public bool Matches(int level) => (start <= level && level <= end) || (end == 0 && level == start);

    /// <summary>
    /// The level number after the skip adjustment: for each skipped number a, in the order written,
    /// a level number at or past a moves on by one. It never passes the largest level number.
    /// </summary>
    public int Adjust(int level)
    {
        long adjusted = level;
        foreach (var a in SkipValues)
            if (adjusted >= a) adjusted++;
        return (int)Math.Min(adjusted, int.MaxValue);
    }

    /// <summary>
    /// The seed of adjusted level number <paramref name="adjusted"/>: the listed one, or past the list
    /// adjusted·10 + 1500. That sum is worked out in 64 bits and folded into 0 … int.MaxValue, so a
    /// huge level number never gives a negative seed.
    /// </summary>
    public int SeedFor(int adjusted)
    {
        var k = (long)adjusted - start;
        var list = SeedValues;
        if (k >= 0 && k < list.Count) return list[(int)k];
        return OpenEndedSeed(adjusted);
    }

    /// <summary>The seed of an adjusted level number past every seed list: L·10 + 1500, folded into
    /// 0 … int.MaxValue.</summary>
    public static int OpenEndedSeed(long adjusted)
    {
        var seed = adjusted * 10 + 1500;
        const long range = (long)int.MaxValue + 1;
        return (int)(((seed % range) + range) % range);
    }

    public IReadOnlyList<int> SeedValues => _seeds ??= NumberList.Parse(seeds);

    public IReadOnlyList<int> SkipValues => _skip ??= NumberList.Parse(skip);
}
