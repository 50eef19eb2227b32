using System.Globalization;
using Harvest.Engine.Storage;
using Harvest.Farming;

namespace Harvest.Progress;

/// <summary>
/// What counts as progress for the saved store's check at start: the levels finished, the farms
/// built and the skins owned. Play only ever raises them, so a store with fewer of any than its
/// backup has lost some. Gold is spent, and the rest are hints and settings: none of them count.
/// </summary>
public sealed class ProgressMeasure : IProgressMeasure
{
    public static readonly ProgressMeasure Instance = new();

    private ProgressMeasure() { }

    public bool IsBehind(IReadOnlyDictionary<string, int> saved, IReadOnlyDictionary<string, int> other) =>
        Read(saved, Keys.Level) < Read(other, Keys.Level)
        || FarmsBuilt(saved) < FarmsBuilt(other)
        || SkinsOwned(saved) < SkinsOwned(other);

    private static int Read(IReadOnlyDictionary<string, int> values, string key) => values.TryGetValue(key, out var value) ? value : 0;

    private static int FarmsBuilt(IReadOnlyDictionary<string, int> values)
    {
        var built = 0;
        for (var plot = 0; plot < FarmsManager.PlotCount; plot++)
            if (Read(values, Keys.FarmBuilt(plot)) == 1) built++;
        return built;
    }

    // Skin 0 is owned whatever its key holds; the others by their key, however many skins there are.
    private static int SkinsOwned(IReadOnlyDictionary<string, int> values)
    {
        var owned = 0;
        foreach (var (key, value) in values)
        {
            if (value != 1 || !key.StartsWith(Keys.SkinUnlockedPrefix, StringComparison.Ordinal)) continue;
            var index = key.AsSpan(Keys.SkinUnlockedPrefix.Length);
            if (int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var skin) && skin > 0 && key == Keys.SkinUnlocked(skin)) owned++;
        }
        return owned;
    }
}
