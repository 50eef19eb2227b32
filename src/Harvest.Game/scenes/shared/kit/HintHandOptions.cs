using System.Numerics;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>A pointing hand that shows the player a gesture, its fingertip at the point it shows.</summary>
public sealed record HintHandOptions
{
    public required string Name { get; init; }

    public HintMotion Motion { get; init; } = HintMotion.Swipe;

    /// <summary>Where the fingertip starts (and, for a tap, where it taps), in the parent's reference units.</summary>
    public Vector2 From { get; init; }

    /// <summary>Where a swipe ends.</summary>
    public Vector2 To { get; init; }

    /// <summary>Seconds for one whole gesture, fading in and out included.</summary>
    public float Period { get; init; } = 1.8f;

    /// <summary>The hand's height in reference units.</summary>
    public float Size { get; init; } = 96f;
}
