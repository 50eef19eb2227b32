namespace Harvest.Tools;

/// <summary>How one autoplayed level went: whether its field reported completion, with how many
/// crops, and after how many seconds of game time; with mistakes asked for, how many wrong slides
/// were made and how many slides taken back.</summary>
public readonly record struct LevelRunResult(int Seed, bool Cleared, int Crops, float PlaySeconds, int WrongSlides = 0, int TakenBack = 0);
