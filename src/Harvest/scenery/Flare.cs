using System.Numerics;
using Harvest.Platform;

namespace Harvest.Scenery;

/// <summary>A glow that faces the main camera and pulses once a second. (Being written.)</summary>
public sealed class Flare : Behaviour
{
    public SpriteRenderer? sr;
    public Vector3 defaultPos;
}
