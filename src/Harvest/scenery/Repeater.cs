using System.Numerics;
using Harvest.Platform;

namespace Harvest.Scenery;

/// <summary>Tiles a piece of scenery along z, following the camera. (Being written.)</summary>
public sealed class Repeater : Behaviour
{
    public float distance = 100;
    public bool random;
    public GameObject? other;
    public Vector3 defaultPos;
    public float dz;
}
