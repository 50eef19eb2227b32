using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Tools;

/// <summary>
/// A picture of many levels' maps side by side, for choosing the catalogue's seeds: each tile shows
/// a map as it lies on screen (i to the right, j up) with its seed (after its level number, on a
/// sheet of a catalogue's levels), its size and difficulty (D, "D?" past the search's bound), its
/// crops (C) and its carved lines (L). A level with a dead end gets a thick red frame, the words
/// "DEAD END" with the fewest swipes that lose it, and its lost crops drawn red.
/// </summary>
public static class ContactSheet
{
    /// <summary>The largest carved map, in cells; every tile has room for it.</summary>
    public const int MaxMapWidth = 9;
    public const int MaxMapHeight = 15;

    public const int CellPixels = 10;
    public const int Columns = 10;
    public const int Margin = 12;
    public const int Gap = 8;
    public const int FrameThickness = 3;

    private const int Padding = 4;
    private const int TextScale = 2;
    private const int LineHeight = PixelFont.GlyphHeight * TextScale + 3;
    private const int CaptionLines = 4;
    private const int MapAreaWidth = MaxMapWidth * CellPixels;
    private const int MapAreaHeight = MaxMapHeight * CellPixels;

    public const int TileWidth = 2 * (FrameThickness + Padding) + MapAreaWidth;
    public const int TileHeight = 2 * (FrameThickness + Padding) + CaptionLines * LineHeight + Padding + MapAreaHeight;

    public static readonly Rgb Background = new(28, 30, 34);
    public static readonly Rgb TileFace = new(46, 50, 56);
    public static readonly Rgb CleanFrame = new(96, 104, 112);
    public static readonly Rgb DeadEndFrame = new(225, 40, 40);
    public static readonly Rgb Ground = new(84, 62, 46);
    public static readonly Rgb Crop = new(236, 204, 70);
    public static readonly Rgb LostCrop = new(255, 70, 70);
    public static readonly Rgb StopMarker = new(140, 52, 44);
    public static readonly Rgb StartCell = new(70, 150, 240);
    public static readonly Rgb Label = new(236, 236, 236);

    /// <summary>The sheet's size for <paramref name="count"/> tiles: rows of <see cref="Columns"/>.</summary>
    public static (int Width, int Height) SizeFor(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        int columns = Math.Min(count, Columns), rows = (count + Columns - 1) / Columns;
        return (2 * Margin + columns * TileWidth + (columns - 1) * Gap, 2 * Margin + rows * TileHeight + (rows - 1) * Gap);
    }

    /// <summary>The top-left pixel of tile <paramref name="index"/>.</summary>
    public static (int X, int Y) TileOrigin(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return (Margin + index % Columns * (TileWidth + Gap), Margin + index / Columns * (TileHeight + Gap));
    }

    /// <summary>Draws a tile for every level, in order; each must be a generated level (it has a map).</summary>
    public static RgbCanvas Draw(IReadOnlyList<LevelSurvey> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var (width, height) = SizeFor(levels.Count);
        var canvas = new RgbCanvas(width, height, Background);
        for (var k = 0; k < levels.Count; k++) DrawTile(canvas, TileOrigin(k), levels[k]);
        return canvas;
    }

    private static void DrawTile(RgbCanvas canvas, (int X, int Y) origin, LevelSurvey level)
    {
        var map = level.Map ?? throw new ArgumentException($"{level.Source} has no map to draw.", nameof(level));
        if (map.Width > MaxMapWidth || map.Height > MaxMapHeight)
            throw new ArgumentException($"{level.Source} is {map.Width} x {map.Height}: larger than a tile holds.", nameof(level));

        var (x, y) = origin;
        canvas.Fill(x, y, TileWidth, TileHeight, TileFace);
        canvas.Frame(x, y, TileWidth, TileHeight, level.HasDeadEnd ? FrameThickness : 1, level.HasDeadEnd ? DeadEndFrame : CleanFrame);

        int textX = x + FrameThickness + Padding, textY = y + FrameThickness + Padding;
        var seed = level.Seed?.ToString(CultureInfo.InvariantCulture) ?? "";
        var title = level.Level is { } number ? string.Create(CultureInfo.InvariantCulture, $"{number}: {seed}").TrimEnd() : seed;
        if (PixelFont.Measure(title, TextScale) > MapAreaWidth) title = level.Level?.ToString(CultureInfo.InvariantCulture) ?? seed;
        PixelFont.Draw(canvas, textX, textY, title, TextScale, Label);
        var states = level.States;
        PixelFont.Draw(canvas, textX, textY + LineHeight,
            string.Create(CultureInfo.InvariantCulture, $"{map.Width}X{map.Height} D{LevelDifficulty.Show(states.Difficulty)}"), TextScale, Label);
        var lines = level.Lines is { } l ? string.Create(CultureInfo.InvariantCulture, $" L{l}") : "";
        PixelFont.Draw(canvas, textX, textY + 2 * LineHeight, string.Create(CultureInfo.InvariantCulture, $"C{level.Crops}{lines}"), TextScale, Label);
        if (level.HasDeadEnd)
        {
            var after = states.Complete ? string.Create(CultureInfo.InvariantCulture, $" {states.FirstLossAfter}") : "";
            PixelFont.Draw(canvas, textX, textY + 3 * LineHeight, "DEAD END" + after, TextScale, DeadEndFrame);
        }

        int areaX = textX, areaY = textY + CaptionLines * LineHeight + Padding;
        var left = areaX + (MapAreaWidth - map.Width * CellPixels) / 2;
        var top = areaY + (MapAreaHeight - map.Height * CellPixels) / 2;
        for (var i = 0; i < map.Width; i++)
        {
            for (var j = 0; j < map.Height; j++)
            {
                var colour = CellColour(map[i, j], level.LostCells.Contains(new GridCell(i, j)));
                // One pixel of tile face between cells keeps the grid readable.
                canvas.Fill(left + i * CellPixels, top + (map.Height - 1 - j) * CellPixels, CellPixels - 1, CellPixels - 1, colour);
            }
        }
    }

    private static Rgb CellColour(Color c, bool lost) =>
        c == Color.White ? (lost ? LostCrop : Crop) : c == Color.Red ? StopMarker : c == Color.Green ? StartCell : Ground;
}
