using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>Kept for scenery that names it; it has no fields and does nothing.</summary>
public sealed class LookAtCamera : Behaviour
{
    protected internal override void Awake() { }

    protected internal override void Update() { }
}
