using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// Soft contact shadows, laid flat on the ground under what casts them: a dark core that fades to
/// nothing over a feathered rim (the vertex colours' alpha), cheap enough for every animal of a farm.
/// The renderer draws them after the solid meshes, blended over what they fall on.
/// </summary>
public static class ShadowModel
{
    /// <summary>How dark the core of a shadow is: the alpha of its black.</summary>
    public const float Darkness = 0.42f;

    /// <summary>How far above what it lies on a shadow floats, so that it never sinks into it.</summary>
    public const float Lift = 0.06f;

    private static readonly Color Core = new(0.05f, 0.07f, 0.02f, Darkness);
    private static readonly Color Rim = new(0.05f, 0.07f, 0.02f, 0f);

    private static readonly Dictionary<int, Mesh> Under = new();
    private static readonly Lock UnderLock = new();

    /// <summary>
    /// A soft shadow around a rectangle of <paramref name="size"/> (x by z) centred on
    /// <paramref name="centre"/>: dark over the rectangle, fading out over <paramref name="feather"/>
    /// units all round, its corners cut so that it reads as rounded.
    /// </summary>
    public static Mesh Rect(string name, Vector3 centre, Vector2 size, float feather, float darkness = Darkness)
    {
        var b = new MeshBuilder();
        AddRect(b, centre, size, feather, darkness);
        return b.BuildShadow(name);
    }

    /// <summary>
    /// The shadow of <paramref name="caster"/> standing on the ground: a soft blob over the box of
    /// its footprint, a little narrower than the box (round things touch the ground with less than
    /// their width) and feathered past it, at the height of the box's bottom or of
    /// <paramref name="ground"/>, whichever is higher. <paramref name="lean"/> (the offset, along x
    /// and z, for each unit of the caster's height; see <see cref="Lean"/>) stretches it away from
    /// the sun, so that it shows from under a tree's crown. A <paramref name="round"/> caster (a tree,
    /// a rock, a pumpkin) casts an oval; anything else a rounded rectangle. Built once per mesh,
    /// ground, lean and shape.
    /// </summary>
    public static Mesh Of(Mesh caster, float ground = 0f, Vector2 lean = default, bool round = false)
    {
        lock (UnderLock)
        {
            var id = HashCode.Combine(caster.Id, ground, lean, round);
            if (Under.TryGetValue(id, out var known)) return known;
            var min = caster.BoundsMin;
            var max = caster.BoundsMax;
            var height = MathF.Max(max.Y - MathF.Max(min.Y, ground), 0f);
            var reach = lean * height;
            var size = new Vector2(max.X - min.X, max.Z - min.Z);
            var feather = MathF.Max(0.8f, 0.3f * MathF.Min(size.X, size.Y));
            var centre = new Vector3((min.X + max.X + reach.X) * 0.5f, MathF.Max(min.Y, ground) + Lift, (min.Z + max.Z + reach.Y) * 0.5f);
            var core = Vector2.Max(size * 0.8f + Vector2.Abs(reach) * 0.6f - new Vector2(feather), new Vector2(0.2f));
            var mesh = round ? Oval(caster.Name + "-shadow", centre, core, feather) : Rect(caster.Name + "-shadow", centre, core, feather);
            Under.Add(id, mesh);
            return mesh;
        }
    }

    /// <summary>
    /// A soft oval shadow centred on <paramref name="centre"/>: dark over an ellipse of
    /// <paramref name="size"/> (x by z), fading out over <paramref name="feather"/> units all round.
    /// </summary>
    public static Mesh Oval(string name, Vector3 centre, Vector2 size, float feather, float darkness = Darkness)
    {
        var b = new MeshBuilder();
        AddOval(b, centre, size, feather, darkness);
        return b.BuildShadow(name);
    }

    /// <summary>The segments round an oval shadow: enough that its rim reads as a curve.</summary>
    public const int OvalSegments = 8;

    /// <summary>
    /// Adds to <paramref name="b"/> a soft oval: a fan of the dark core, and a ring round it fading
    /// to clear, facing up. 3 × <see cref="OvalSegments"/> triangles.
    /// </summary>
    public static void AddOval(MeshBuilder b, Vector3 centre, Vector2 size, float feather, float darkness = Darkness)
    {
        var core = CoreOf(darkness);
        var inner = size * 0.5f;
        var outer = inner + new Vector2(feather);
        for (var k = 0; k < OvalSegments; k++)
        {
            var a0 = MathF.Tau * k / OvalSegments;
            var a1 = MathF.Tau * (k + 1) / OvalSegments;
            Vector3 i0 = OnOval(centre, inner, a0), i1 = OnOval(centre, inner, a1);
            Vector3 o0 = OnOval(centre, outer, a0), o1 = OnOval(centre, outer, a1);
            Up(b, centre, i0, i1, core, core, core);
            Up(b, i0, o0, o1, core, Rim, Rim);
            Up(b, i0, o1, i1, core, Rim, core);
        }
    }

    private static Vector3 OnOval(Vector3 centre, Vector2 radii, float angle) =>
        new(centre.X + radii.X * MathF.Cos(angle), centre.Y, centre.Z + radii.Y * MathF.Sin(angle));

    /// <summary>
    /// How far a shadow reaches away from a sun turned by <paramref name="sunEuler"/> (as
    /// <see cref="SceneParts.Sun"/> turns it), along x and z for each unit of height: half as far as
    /// its real shadow would, so that it stays a soft shade at the caster's foot.
    /// </summary>
    public static Vector2 Lean(Vector3 sunEuler)
    {
        const float toRadians = MathF.PI / 180f;
        var turn = Quaternion.CreateFromYawPitchRoll(sunEuler.Y * toRadians, sunEuler.X * toRadians, sunEuler.Z * toRadians);
        var light = Vector3.Transform(Vector3.UnitZ, turn);
        if (light.Y > -0.2f) return Vector2.Zero;
        return new Vector2(light.X, light.Z) / -light.Y * 0.5f;
    }

    /// <summary>
    /// Adds to <paramref name="b"/> a soft rectangle: the dark core, four feathered sides and four
    /// corners cut across, facing up. 14 triangles.
    /// </summary>
    public static void AddRect(MeshBuilder b, Vector3 centre, Vector2 size, float feather, float darkness = Darkness)
    {
        var core = CoreOf(darkness);
        float x0 = centre.X - size.X * 0.5f, x1 = centre.X + size.X * 0.5f;
        float z0 = centre.Z - size.Y * 0.5f, z1 = centre.Z + size.Y * 0.5f;
        var y = centre.Y;
        // Inner corners, then the rim: each inner corner fans out to a point past each of its sides.
        Vector3 a = new(x0, y, z0), c = new(x1, y, z0), d = new(x1, y, z1), e = new(x0, y, z1);
        var f = feather;
        Up(b, a, c, d, core, core, core);
        Up(b, a, d, e, core, core, core);
        // Sides: -z, +x, +z, -x.
        Side(b, a, c, new Vector3(0, 0, -f), core);
        Side(b, c, d, new Vector3(f, 0, 0), core);
        Side(b, d, e, new Vector3(0, 0, f), core);
        Side(b, e, a, new Vector3(-f, 0, 0), core);
        // Corners, cut across at 45 degrees.
        var k = f * 0.7071f;
        Up(b, a, a + new Vector3(-f, 0, 0), a + new Vector3(-k, 0, -k), core, Rim, Rim);
        Up(b, a, a + new Vector3(-k, 0, -k), a + new Vector3(0, 0, -f), core, Rim, Rim);
        Up(b, c, c + new Vector3(0, 0, -f), c + new Vector3(k, 0, -k), core, Rim, Rim);
        Up(b, c, c + new Vector3(k, 0, -k), c + new Vector3(f, 0, 0), core, Rim, Rim);
        Up(b, d, d + new Vector3(f, 0, 0), d + new Vector3(k, 0, k), core, Rim, Rim);
        Up(b, d, d + new Vector3(k, 0, k), d + new Vector3(0, 0, f), core, Rim, Rim);
        Up(b, e, e + new Vector3(0, 0, f), e + new Vector3(-k, 0, k), core, Rim, Rim);
        Up(b, e, e + new Vector3(-k, 0, k), e + new Vector3(-f, 0, 0), core, Rim, Rim);
    }

    /// <summary>A strip fading out from the edge p–q by <paramref name="out"/>: core along the edge, clear at its far side.</summary>
    public static void Side(MeshBuilder b, Vector3 p, Vector3 q, Vector3 @out, Color core)
    {
        Up(b, p, q, q + @out, core, core, Rim);
        Up(b, p, q + @out, p + @out, core, Rim, Rim);
    }

    /// <summary>A triangle wound to face up, its corners coloured.</summary>
    public static void Up(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color cp, Color cq, Color cr)
    {
        if (Vector3.Cross(q - p, r - p).Y < 0) b.Triangle(p, r, q, cp, cr, cq);
        else b.Triangle(p, q, r, cp, cq, cr);
    }

    /// <summary>Clear black: the rim of every shadow.</summary>
    public static Color Clear => Rim;

    /// <summary>The core of a shadow as dark as <paramref name="darkness"/>.</summary>
    public static Color CoreOf(float darkness) => new(Core.r, Core.g, Core.b, darkness);
}
