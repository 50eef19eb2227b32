using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>
/// Keeps an object unturned in the world whatever way its parent faces, from just before its first
/// frame on: a shadow that leans away from the sun under a tree the builder turned to any heading.
/// It stays where its parent puts it; only its turn is undone.
/// </summary>
public sealed class Unturned : Behaviour
{
    protected internal override void Start() => Transform.Rotation = Quaternion.Identity;
}
