using Harvest.Flow;

namespace Harvest.Tools;

/// <summary>Where the harvesting scene is, as the frame-time figures tell its frames apart.</summary>
public enum ScenePhase : byte
{
    /// <summary>No harvesting scene, or between its states (a level being built).</summary>
    Other,
    Menu,
    Play,
    /// <summary>The reward panel before the payout: the count-up and the claim buttons.</summary>
    Reward,
    /// <summary>The payout: coins in the air.</summary>
    Coins,
    /// <summary>The host's overlay has the input (a rewarded video).</summary>
    Overlay,
}

/// <summary>Tells which <see cref="ScenePhase"/> the running game is in, from what shows.</summary>
public static class ScenePhases
{
    public static readonly int Count = Enum.GetValues<ScenePhase>().Length;

    /// <summary>The words the figures use for <paramref name="phase"/>.</summary>
    public static string Name(ScenePhase phase) => phase switch
    {
        ScenePhase.Menu => "menu",
        ScenePhase.Play => "play",
        ScenePhase.Reward => "reward panel",
        ScenePhase.Coins => "coins flying",
        ScenePhase.Overlay => "overlay up",
        _ => "other",
    };

    /// <summary>The phase of the harvesting scene now; <paramref name="overlayUp"/> says the host's
    /// overlay has the input. Reads a few fields; allocates nothing.</summary>
    public static ScenePhase Of(bool overlayUp)
    {
        if (overlayUp) return ScenePhase.Overlay;
        var m = GameManager.instance;
        if (m == null) return ScenePhase.Other;
        if (m.Paying) return ScenePhase.Coins;
        if (m.activeField is { canPlay: true }) return ScenePhase.Play;
        if (m.goldWin != null && m.goldWin.ActiveInHierarchy) return ScenePhase.Reward;
        if (m.activeField != null && m.harvest != null && m.harvest.GameObject.ActiveInHierarchy) return ScenePhase.Menu;
        return ScenePhase.Other;
    }
}
