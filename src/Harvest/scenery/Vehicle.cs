using Harvest.Platform;

namespace Harvest.Scenery;

/// <summary>A scenery vehicle that drives along z and loops. (Being written.)</summary>
public sealed class Vehicle : Behaviour
{
}
