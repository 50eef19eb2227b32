using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>The cheapest behaviour that still takes part in every frame: what remains is the engine's cost.</summary>
public sealed class TickingBehaviour : Behaviour
{
    public int Ticks;

    protected internal override void Update() => Ticks++;
}
