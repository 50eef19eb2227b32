using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// A picture of smooth shapes in one colour: circles, rounded boxes, strokes, arcs and polygons,
/// each added to what is drawn or cut out of it, in order. Coordinates run from −1 to 1 across and
/// up the picture's square (y up, the centre at 0). An <see cref="Image"/> with a picture draws it
/// in its rectangle, tinted with its colour; hosts rasterise it with coverage (each pixel as much
/// of it as the shapes cover), so its edges stay smooth at any size.
/// </summary>
/// <remarks>
/// <para>Each shape is a signed distance (negative inside). The picture's distance at a point is
/// that of its shapes folded in order: an added shape takes the nearer of the two, a cut one keeps
/// what lies outside it. A pixel's coverage is its distance measured in pixels, turned into a ramp
/// one pixel wide across the edge.</para>
/// <para>Pictures are made once (the game keeps them in static fields) and every one made is listed
/// in <see cref="Made"/>, so a host can rasterise them all before the first frame. A rasterised size
/// is kept, and rasterising may run on any thread.</para>
/// </remarks>
public sealed class Picture
{
    /// <summary>The side of the blocks that coverage is worked out in, in pixels.</summary>
    private const int Block = 8;

    private static readonly List<Picture> All = new();

    private readonly List<(PictureShape Shape, bool Cut)> _shapes = new();
    private readonly Dictionary<int, byte[]> _coverage = new();

    public Picture(string name)
    {
        Name = name;
        lock (All) All.Add(this);
    }

    public string Name { get; }

    /// <summary>How many shapes make the picture.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Every picture made so far in the process.</summary>
    public static Picture[] Made()
    {
        lock (All) return All.ToArray();
    }

    /// <summary>Adds <paramref name="shape"/> to what is drawn.</summary>
    public Picture Add(PictureShape shape)
    {
        _shapes.Add((shape, false));
        return this;
    }

    /// <summary>Cuts <paramref name="shape"/> out of what is drawn so far.</summary>
    public Picture Cut(PictureShape shape)
    {
        _shapes.Add((shape, true));
        return this;
    }

    /// <summary>The picture's signed distance at <paramref name="p"/> (negative inside).</summary>
    public float Distance(Vector2 p)
    {
        var d = float.MaxValue;
        foreach (var (shape, cut) in _shapes)
        {
            var s = shape.Distance(p);
            d = cut ? MathF.Max(d, -s) : MathF.Min(d, s);
        }
        return d;
    }

    /// <summary>The picture's coverage on a square of <paramref name="side"/> pixels, top row first:
    /// 0 where nothing is drawn, 255 inside, the ramp between over one pixel. Worked out once per size.</summary>
    public byte[] Coverage(int side)
    {
        if (side < 1) throw new ArgumentOutOfRangeException(nameof(side), side, "A picture needs a side of at least one pixel.");
        lock (_coverage)
        {
            if (_coverage.TryGetValue(side, out var done)) return done;
        }
        var alpha = new byte[side * side];
        var pixel = 2f / side;
        // PERF: blocks whose centre lies further from any edge than their corners reach are wholly in
        // or out, so the shapes are asked only along the edges. Folding distances by nearest and
        // cut never overstates how far an edge is, so a block skipped this way has no edge in it.
        var reach = Block * 0.7072f;
        for (var by = 0; by < side; by += Block)
        {
            for (var bx = 0; bx < side; bx += Block)
            {
                var w = Math.Min(Block, side - bx);
                var h = Math.Min(Block, side - by);
                var centre = new Vector2((bx + w * 0.5f) * pixel - 1f, 1f - (by + h * 0.5f) * pixel);
                var inPixels = Distance(centre) / pixel;
                if (MathF.Abs(inPixels) > reach + 1f)
                {
                    if (inPixels < 0)
                        for (var row = by; row < by + h; row++) alpha.AsSpan(row * side + bx, w).Fill(255);
                    continue;
                }
                for (var row = by; row < by + h; row++)
                {
                    var y = 1f - (row + 0.5f) * pixel;
                    for (var col = bx; col < bx + w; col++)
                    {
                        var x = (col + 0.5f) * pixel - 1f;
                        alpha[row * side + col] = Ramp(Distance(new Vector2(x, y)) / pixel);
                    }
                }
            }
        }
        lock (_coverage) _coverage[side] = alpha;
        return alpha;
    }

    /// <summary>A pixel's coverage from its centre's distance to the edge, in pixels.</summary>
    private static byte Ramp(float inPixels) => (byte)MathF.Round(255f * Math.Clamp(0.5f - inPixels, 0f, 1f));

    public override string ToString() => $"picture '{Name}' of {_shapes.Count} shapes";
}
