namespace Harvest.Tools;

/// <summary>The outcome of a <see cref="HeadlessLevelRunner"/> run: every level's result and the
/// wall-clock time the run took.</summary>
public sealed record LevelRunSummary(IReadOnlyList<LevelRunResult> Levels, double WallSeconds)
{
    public int Cleared
    {
        get
        {
            int n = 0;
            foreach (var level in Levels)
                if (level.Cleared) n++;
            return n;
        }
    }

    public long TotalCrops
    {
        get
        {
            long n = 0;
            foreach (var level in Levels) n += level.Crops;
            return n;
        }
    }
}
