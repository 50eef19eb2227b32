using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>Kept for the farm scene's camera that names it; it has no fields and does nothing.</summary>
public sealed class FarmCamera : Behaviour
{
    protected internal override void Awake() { }

    protected internal override void Update() { }
}
