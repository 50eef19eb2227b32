using Harvest.Engine;

namespace Harvest.LevelGen;

/// <summary>
/// Makes a level map from a seed: draws its size and start cell, then carves straight lines of
/// crops by a random walk from the start cell. The lines, swiped in carving order, clear the
/// level, so every seed is a solvable level.
/// </summary>
/// <remarks>
/// The draws, in order, all integer draws R(a, b) with a ≤ r &lt; b:
/// <list type="number">
/// <item>w = R(s + 5, s + 6) and h = R(s + 7, s + cap): both made, although the first always gives s + 5.</item>
/// <item>i0 = R(1, w - 1), then j0 = R(1, h - 1).</item>
/// <item>Per line attempt: d1 = R(0, 100); then along j (d1 ≤ 50) L = R(1, h / 2) and d2 = R(0, 100),
/// or along i d2 = R(0, 100) and L = R(1, w / 2). An attempt that repeats the previous line's
/// direction is thrown away and all three are drawn again.</item>
/// </list>
/// The level builder's draws follow straight on in the same sequence, so the layout of a seed
/// changes if a single draw here is added, dropped or reordered.
/// </remarks>
public static class LevelCarver
{
    // The walk runs on a byte grid and the colours are written once at the end: comparing bytes
    // is cheaper than comparing four floats, and the result is the same.
    private const byte Empty = 0;
    private const byte Crop = 1;
    private const byte Stop = 2;
    private const byte StartPatch = 3;

    // PERF: the largest map is 9 × 15; a fixed stack buffer covers it without touching the heap.
    private const int StackCells = 256;

    // The code of step (-1, 0): the first line is refused that direction.
    private const int InitialPreviousDirection = -1;

    /// <summary>
    /// Reseeds <paramref name="random"/> with <paramref name="seed"/> and carves
    /// <paramref name="maxLines"/> lines (none when it is below 1).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The seed is negative: such seeds give maps
    /// too narrow to have an interior.</exception>
    public static LevelMap Carve(int seed, int maxLines, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (seed < 0)
            throw new ArgumentOutOfRangeException(nameof(seed), seed, "The level seed must be 0 or more.");

        random.Seed(seed);

        // Small seeds grow the map step by step; from 1000 up the height may vary more and more,
        // up to 15 cells from seed 1400.
        var s = seed < 200 ? seed / 40 : 4;
        var a = seed < 1000 ? 8 : (seed - 1000) / 100 + 8;
        var cap = Math.Min(a, 12);
        var w = random.Int(s + 5, s + 6);
        var h = random.Int(s + 7, s + cap);

        var i0 = random.Int(1, w - 1);
        var j0 = random.Int(1, h - 1);

        var cellCount = w * h;
        var kinds = cellCount <= StackCells ? stackalloc byte[StackCells] : new byte[cellCount];
        kinds = kinds[..cellCount];
        kinds.Clear();

        var lineCount = Math.Max(maxLines, 0);
        var lines = new CarvedLine[lineCount];
        var path = new PathBuffer(lineCount);

        int x = i0, y = j0;
        var previousDirection = InitialPreviousDirection;
        for (var line = 0; line < lineCount; line++)
        {
            var (di, dj, length) = DrawLine(random, w, h, previousDirection);
            var firstCell = path.Count;
            path.Add(x, y);
            for (var k = 0; k < length;)
            {
                int nx = x + di, ny = y + dj;
                if (nx < 1 || nx > w - 2 || ny < 1 || ny > h - 2) break;
                kinds[x * h + y] = Crop;
                if (kinds[nx * h + ny] == Stop) break;
                // Running into crops already carved would end the swipe further on than this
                // line; stretching the line over them keeps line and swipe the same.
                if (kinds[(x + 2 * di) * h + y + 2 * dj] == Crop) length++;
                kinds[nx * h + ny] = Crop;
                x = nx;
                y = ny;
                k++;
                path.Add(x, y);
            }

            kinds[(x + di) * h + y + dj] = Stop;
            lines[line] = new CarvedLine(di, dj, path.Slice(firstCell));
            previousDirection = di + 10 * dj;
        }

        kinds[i0 * h + j0] = StartPatch;
        return new LevelMap(Colors(kinds, w, h), new GridCell(i0, j0), lines);
    }

    /// <summary>The direction and length of the next line: an attempt that repeats the previous
    /// line's direction is thrown away and drawn again.</summary>
    private static (int Di, int Dj, int Length) DrawLine(IRandomSource random, int w, int h, int previousDirection)
    {
        while (true)
        {
            int di, dj, length;
            var d1 = random.Int(0, 100);
            if (d1 <= 50)
            {
                length = random.Int(1, h / 2);
                var d2 = random.Int(0, 100);
                di = 0;
                dj = d2 > 50 ? -1 : 1;
            }
            else
            {
                var d2 = random.Int(0, 100);
                length = random.Int(1, w / 2);
                di = d2 > 50 ? -1 : 1;
                dj = 0;
            }
            if (di + 10 * dj != previousDirection) return (di, dj, length);
        }
    }

    /// <summary>The map's colours from the walk's byte grid.</summary>
    private static Color[,] Colors(ReadOnlySpan<byte> kinds, int w, int h)
    {
        var colors = new Color[w, h];
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                colors[i, j] = kinds[i * h + j] switch
                {
                    Crop => Color.White,
                    Stop => Color.Red,
                    StartPatch => Color.Green,
                    _ => Color.Black,
                };
            }
        }
        return colors;
    }
}
