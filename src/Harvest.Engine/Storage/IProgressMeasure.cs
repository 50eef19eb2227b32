namespace Harvest.Engine.Storage;

/// <summary>
/// How the game tells less progress from more in its saved values; the store itself knows none of
/// the game's keys. Progress only grows in play, so a store that holds less than its newest good
/// backup has lost some of it (a damaged log, a stale page that still reads well): at start it is
/// set aside and the backup with the most progress takes its place.
/// </summary>
public interface IProgressMeasure
{
    /// <summary>True when <paramref name="saved"/> holds less progress than <paramref name="other"/>:
    /// something that play only ever raises is lower in it.</summary>
    bool IsBehind(IReadOnlyDictionary<string, int> saved, IReadOnlyDictionary<string, int> other);
}
