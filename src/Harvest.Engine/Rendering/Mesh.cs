using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// Immutable low-poly geometry: a list of triangles (every three vertices make one), each vertex
/// with a position, a normal and a colour. Flat shaded: the three vertices of a triangle share
/// its normal. A triangle (a, b, c) faces the side that cross(b − a, c − a) points to.
/// The desktop uploads each mesh once and draws it with per-object matrices.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        if (positions.Length % 3 != 0) throw new ArgumentException("A mesh is made of whole triangles.", nameof(positions));
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a colour.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        if (positions.Length > 0)
        {
            var min = positions[0];
            var max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    /// <summary>Unique per mesh: hosts key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>How the mesh sways in the wind, for a crop or a tuft of grass: a vertex
    /// <c>h</c> units above <see cref="SwayBase"/> swings up to <c>Sway · h²</c> units sideways, so
    /// the base stands still and the tips move most. Every copy swings in a phase of its own (from
    /// where it stands). 0, the default, stands still.</summary>
    public float Sway { get; init; }

    /// <summary>The height, in the mesh's own units, from which <see cref="Sway"/> bends it.</summary>
    public float SwayBase { get; init; }

    /// <summary>A soft shadow laid on what lies under it: dark vertex colours whose alpha says how
    /// dark. It is drawn after the solid meshes, blended over them, and hides nothing behind it.</summary>
    public bool Shadow { get; init; }

    public override string ToString() => $"Mesh '{Name}' ({TriangleCount} triangles)";
}
