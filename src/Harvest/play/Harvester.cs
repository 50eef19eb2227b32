using System.Numerics;
using Harvest.Platform;

namespace Harvest.Play;

/// <summary>The vehicle the player steers. (Being written.)</summary>
public sealed class Harvester : Behaviour
{
    public Field? field;
    public float x;
    public float z;
    public float dx;
    public float dz;
    public bool moving;
    public Vector3 mousePosition;
    public int activeSkin;
}
