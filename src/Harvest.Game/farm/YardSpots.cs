using System.Numerics;

namespace Harvest.Farming;

/// <summary>
/// Where a farm's animals have their places in its yard, and how far each may stray from its own so
/// that its whole body stays inside the yard. The places are the points of an even triangular grid,
/// as wide-meshed as lets <see cref="FarmEconomy.MaxAnimals"/> of them into the part of the yard
/// where a body fits, taken from the middle outwards: the first animal stands on the yard's middle,
/// and however many there are they share the yard evenly instead of crowding one spot.
/// </summary>
/// <remarks>
/// The places follow from the yard alone: nothing is drawn from the shared generator, so the
/// animals' own draws keep their order. Offsets are in the plot's x and z around the yard's middle;
/// the yard is a rectangle of half sizes (x, z), or the ellipse inside it for a round one (a pond).
/// </remarks>
public static class YardSpots
{
    /// <summary>The leash even the outermost animal keeps, so that it still walks about.</summary>
    public const float MinLeash = 1f;

    private static readonly float RowStep = MathF.Sqrt(3f) / 2f;

    /// <summary>The places of the animals in order, as offsets from the yard's middle.</summary>
    /// <param name="half">The yard's half depth (x) and half width (z).</param>
    /// <param name="reach">How far the animal's body reaches from its feet, in any heading.</param>
    public static Vector2[] Places(Vector2 half, bool round, float reach)
    {
        var count = FarmEconomy.MaxAnimals;
        var (a, b) = Inner(half, round, reach);
        // An even grid of this mesh has about one point per share of the area; narrow it until enough fit.
        var area = round ? MathF.PI * a * b : 4f * a * b;
        var mesh = MathF.Sqrt(MathF.Max(area, 1e-6f) / (count * RowStep));
        var points = new List<Vector2>();
        for (var tries = 0; tries < 200; tries++, mesh *= 0.96f)
        {
            Grid(points, a, b, round, mesh);
            if (points.Count >= count) break;
        }
        // Middle first, then outwards; ties go by z, then x, so the order never depends on the sort.
        points.Sort((p, q) =>
        {
            var c = Norm(p, a, b).CompareTo(Norm(q, a, b));
            if (c == 0) c = p.Y.CompareTo(q.Y);
            return c != 0 ? c : p.X.CompareTo(q.X);
        });
        var places = new Vector2[count];
        for (var i = 0; i < count; i++) places[i] = i < points.Count ? points[i] : Vector2.Zero;
        return places;
    }

    /// <summary>How far an animal whose place is at <paramref name="offset"/> may stray from it and still
    /// keep its whole body inside the yard; 0 when even its place is too close to the rim.</summary>
    public static float Room(Vector2 offset, Vector2 half, bool round, float reach)
    {
        float clearance;
        if (round)
        {
            // An ellipse k times the yard's stays at least (1 - k)·its shorter half inside the rim.
            float u = offset.X / half.X, v = offset.Y / half.Y;
            clearance = (1f - MathF.Sqrt(u * u + v * v)) * MathF.Min(half.X, half.Y);
        }
        else
        {
            clearance = MathF.Min(half.X - MathF.Abs(offset.X), half.Y - MathF.Abs(offset.Y));
        }
        return MathF.Max(0f, clearance - reach);
    }

    /// <summary>The half sizes of the part of the yard where a place leaves a body and the least leash inside.</summary>
    private static (float A, float B) Inner(Vector2 half, bool round, float reach)
    {
        var margin = reach + MinLeash;
        if (!round) return (MathF.Max(0f, half.X - margin), MathF.Max(0f, half.Y - margin));
        var k = MathF.Max(0f, 1f - margin / MathF.Min(half.X, half.Y));
        return (half.X * k, half.Y * k);
    }

    /// <summary>The points of a triangular grid of the given mesh, through the middle, inside the part.</summary>
    private static void Grid(List<Vector2> points, float a, float b, bool round, float mesh)
    {
        points.Clear();
        var row = mesh * RowStep;
        int rows = (int)(a / row) + 1, columns = (int)(b / mesh) + 2;
        for (var i = -rows; i <= rows; i++)
        {
            var shift = (i & 1) == 0 ? 0f : mesh / 2f;
            for (var j = -columns; j <= columns; j++)
            {
                var p = new Vector2(i * row, j * mesh + shift);
                var inside = round
                    ? Norm(p, a, b) <= 1f + 1e-5f
                    : MathF.Abs(p.X) <= a + 1e-5f && MathF.Abs(p.Y) <= b + 1e-5f;
                if (inside) points.Add(p);
            }
        }
    }

    /// <summary>How far out a point lies, 1 on the part's rim; a point of a part with no size lies on it
    /// only at the middle.</summary>
    private static float Norm(Vector2 p, float a, float b)
    {
        var u = a > 0f ? p.X / a : (p.X == 0f ? 0f : float.PositiveInfinity);
        var v = b > 0f ? p.Y / b : (p.Y == 0f ? 0f : float.PositiveInfinity);
        return u * u + v * v;
    }
}
