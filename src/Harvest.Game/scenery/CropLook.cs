using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>
/// Gives a crop one of a few looks, so that a field of them does not look stamped: just before its
/// first frame it shows the look a hash of its place in the field picks, the same every time the level
/// is built and nothing drawn from the shared generator (every draw of a level's layout follows from its
/// seed).
/// </summary>
public sealed class CropLook : Behaviour
{
    /// <summary>The looks to choose from; the renderer keeps its mesh without them.</summary>
    public Mesh[] looks = Array.Empty<Mesh>();

    protected internal override void Start()
    {
        if (looks.Length == 0) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var p = Transform.LocalPosition;
        renderer.Mesh = looks[Pick((int)MathF.Round(p.X), (int)MathF.Round(p.Z), looks.Length)];
    }

    /// <summary>The look of the crop at (<paramref name="x"/>, <paramref name="z"/>): a hash of the
    /// two, so that neighbours differ without a pattern.</summary>
    public static int Pick(int x, int z, int count)
    {
        var h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h % (uint)count);
    }
}
