namespace Harvest.Engine;

/// <summary>How the simulated rewarded videos behave (the desktop's <c>--ads</c>).</summary>
public enum AdsMode
{
    /// <summary>Videos become ready and play; the player watches or closes them.</summary>
    Ready,

    /// <summary>No video is ever ready.</summary>
    None,

    /// <summary>Videos become ready, but every show fails.</summary>
    Fail,
}
