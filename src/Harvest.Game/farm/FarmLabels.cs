using System.Globalization;
using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Farming;

/// <summary>
/// The farm HUD's three numbers, read from the saved keys every frame: the farm level as shown
/// ("lvl" + 1), the gold, and the stars with the next level's threshold after a slash.
/// </summary>
internal sealed class FarmLabels
{
    // PERF: each label's text is built only when its number changes, not every frame.
    private long _shownGold = long.MinValue;
    private long _shownLevel = long.MinValue;
    private long _shownStars = long.MinValue;
    private long _shownThreshold = long.MinValue;

    public void Show(Text? lvl, Text? gold, Text? stars)
    {
        var level = Prefs.GetInt(Keys.Lvl);
        var shownLevel = (long)level + 1;
        if (lvl != null && shownLevel != _shownLevel)
        {
            _shownLevel = shownLevel;
            lvl.Value = shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        long goldNow = Wallet.Gold.Amount;
        if (gold != null && goldNow != _shownGold)
        {
            _shownGold = goldNow;
            gold.Value = goldNow.ToString(CultureInfo.InvariantCulture);
        }
        long starsNow = Wallet.Stars.Amount;
        long threshold = FarmEconomy.LevelUpStars(level);
        if (stars != null && (starsNow != _shownStars || threshold != _shownThreshold))
        {
            _shownStars = starsNow;
            _shownThreshold = threshold;
            stars.Value = starsNow.ToString(CultureInfo.InvariantCulture) + "/" + threshold.ToString(CultureInfo.InvariantCulture);
        }
    }
}
