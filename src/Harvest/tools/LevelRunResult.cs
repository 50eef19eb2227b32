namespace Harvest.Tools;

/// <summary>How one autoplayed level went: whether its field reported completion, with how many
/// crops, and after how many seconds of game time.</summary>
public readonly record struct LevelRunResult(int Seed, bool Cleared, int Crops, float PlaySeconds);
