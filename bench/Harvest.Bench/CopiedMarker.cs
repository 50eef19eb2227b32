using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>A behaviour with a reference into its own copy and a plain value, as game templates have.</summary>
public sealed class CopiedMarker : Behaviour
{
    public GameObject? part;
    public float height;
    public int hits;

    protected internal override void Awake() => hits = 0;
}
