using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's HUD switched between its states for its <see cref="GameManager"/>: what
/// the start-up hides, what play hides, what the menu brings back, and what the skin screen hides
/// while it is up. Each list keeps its order; an object the scene lacks is skipped.
/// </summary>
internal static class HudStates
{
    /// <summary>The start-up's first steps, before the level is built: select hidden while fewer than
    /// two levels are done; the farm hint hidden unless exactly one is done and the farm was never
    /// visited; the harvest hint shown only with one level done and the farm left by its back button.</summary>
    public static void BeforeFirstLevel(GameManager m, int saved)
    {
        if (saved <= 1) Hide(m.select);
        if (saved != 1 || Prefs.GetInt(Keys.FarmVisited) == 1) Hide(m.handFarm);
        Switch(m.handHarvest, saved == 1 && Prefs.GetInt(Keys.FarmBack) == 1);
    }

    /// <summary>The start-up once the level is built: restart, skip, both claim buttons, the reward
    /// panel and the settings panel hidden.</summary>
    public static void AfterFirstLevel(GameManager m)
    {
        Hide(m.restart);
        Hide(m.skip);
        Hide(m.claimX2);
        Hide(m.claim);
        Hide(m.goldWin);
        if (m.options != null) m.options.GameObject.SetActive(false);
    }

    /// <summary>Play: restart once two levels are done; the menu's objects hidden.</summary>
    public static void ToPlay(GameManager m, bool restart)
    {
        if (restart) Show(m.restart);
        Hide(m.settings);
        Hide(m.harvest);
        Hide(m.logo);
        Hide(m.farm);
        Hide(m.blocker);
        Hide(m.select);
        // The farm hint points at a button that play hides; the menu shows it again.
        Hide(m.handFarm);
    }

    /// <summary>Back to the menu: the reward panel and the play view's buttons away, the menu's
    /// objects shown (select follows once the level is counted).</summary>
    public static void ToMenu(GameManager m)
    {
        Hide(m.claimX2);
        Hide(m.claim);
        Hide(m.goldWin);
        Show(m.settings);
        Hide(m.restart);
        Hide(m.skip);
        Show(m.harvest);
        Show(m.logo);
        Show(m.farm);
        Show(m.blocker);
    }

    /// <summary>The skin screen opens (<paramref name="open"/>) or closes: the blocker, the level
    /// label, harvest, farm, select, the level and settings, hidden in this order when it opens and
    /// shown again in the same order when it closes. Hiding the level pauses its harvester and field.</summary>
    public static void SkinScreenOpen(GameManager m, bool open)
    {
        var shown = !open;
        Switch(m.blocker, shown);
        Switch(m.levelNumber, shown);
        Switch(m.harvest, shown);
        Switch(m.farm, shown);
        Switch(m.select, shown);
        Switch(m.activeField, shown);
        Switch(m.settings, shown);
    }

    public static void Show(Component? c) => Switch(c, true);

    public static void Hide(Component? c) => Switch(c, false);

    public static void Show(GameObject? obj) => obj?.SetActive(true);

    public static void Hide(GameObject? obj) => obj?.SetActive(false);

    public static void Switch(Component? c, bool shown)
    {
        if (c != null) c.GameObject.SetActive(shown);
    }

    public static void Switch(GameObject? obj, bool shown) => obj?.SetActive(shown);
}
