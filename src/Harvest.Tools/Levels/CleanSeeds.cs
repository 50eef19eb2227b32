namespace Harvest.Tools;

/// <summary>
/// Finds seeds for the curated early levels: seeds whose level has no dead end, the smallest maps
/// first (then the fewest crops, then the lowest seed), so the easy ones come up first.
/// </summary>
public static class CleanSeeds
{
    /// <summary>The highest seed looked at when choosing the curated levels.</summary>
    public const int LastCuratedSeed = 20000;

    /// <summary>The first <paramref name="count"/> seeds from <paramref name="first"/> to
    /// <paramref name="last"/> free of dead ends, in that order.</summary>
    public static IReadOnlyList<LevelSurvey> Find(int first, int last, int count, int maxLines = LevelSurvey.GameLines)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfLessThan(last, first);
        ArgumentOutOfRangeException.ThrowIfNegative(count);

        // Only the sort keys are kept from the scan: a survey holds its map, and the range can be long.
        var keys = new (int Cells, int Crops, int Seed)?[last - first + 1];
        Parallel.For(first, last + 1, seed =>
        {
            var s = LevelSurvey.OfSeed(seed, maxLines);
            if (!s.HasDeadEnd) keys[seed - first] = (s.Width * s.Height, s.Crops, seed);
        });
        return keys.Where(k => k != null).Select(k => k!.Value).Order().Take(count)
            .Select(k => LevelSurvey.OfSeed(k.Seed, maxLines)).ToArray();
    }
}
