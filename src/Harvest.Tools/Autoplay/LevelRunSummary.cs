namespace Harvest.Tools;

/// <summary>The outcome of a <see cref="HeadlessLevelRunner"/> run: how many levels were played and
/// cleared, the crops of all of them, and the wall-clock time the run took.</summary>
public sealed record LevelRunSummary(int Levels, int Cleared, long TotalCrops, double WallSeconds);
