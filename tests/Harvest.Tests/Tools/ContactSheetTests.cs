/*
 * Checks the picture that shows surveyed levels as tiles, ten to a row, from its layout to the
 * desktop program that writes it. The tests draw in memory, through the command with string
 * writers, or through a started desktop process, then compare sizes, pixels and output lines.
 * Positions come from ContactSheet's own constants and TileOrigin, so a change of tile size moves
 * the expectations with it. Each test that writes a picture does so in its own temporary folder.
 */
using Harvest.Tests.Desktop;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class ContactSheetTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(10, 10, 1)]
    [InlineData(11, 10, 2)]
    [InlineData(25, 10, 3)]
    public void TheSheetHasRowsOfTenTiles(int count, int columns, int rows)
    {
        var levels = Enumerable.Range(0, count).Select(k => LevelSurvey.OfSeed(k)).ToArray();

        var sheet = ContactSheet.Draw(levels);

        // Gaps lie only between tiles, one fewer than the tiles themselves: 11 levels need 10
        // columns with 9 gaps and 2 rows with 1.
        Assert.Equal(2 * ContactSheet.Margin + columns * ContactSheet.TileWidth + (columns - 1) * ContactSheet.Gap, sheet.Width);
        Assert.Equal(2 * ContactSheet.Margin + rows * ContactSheet.TileHeight + (rows - 1) * ContactSheet.Gap, sheet.Height);
        // The last tile is drawn where its origin says, and its far corner still lies on the sheet.
        var (x, y) = ContactSheet.TileOrigin(count - 1);
        Assert.Contains(sheet[x + ContactSheet.TileWidth - 1, y + ContactSheet.TileHeight - 1], new[] { ContactSheet.CleanFrame, ContactSheet.DeadEndFrame });
        Assert.Equal(ContactSheet.Background, sheet[sheet.Width - 1, sheet.Height - 1]);
    }

    [Fact]
    public void TheCommandWritesAValidPngWhereTheDeadEndCarriesItsMark()
    {
        using var temp = new TempFolder();
        var path = temp.File("sheet.png");
        var output = new StringWriter();
        var error = new StringWriter();

        // Seed 1510 has a dead end and 1511 has none, so one run gives a tile of each kind.
        var code = ContactSheetCommand.Run(path, 1510, 2, deadEndFree: false, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("seed 1510: ", lines[0]);
        Assert.EndsWith("dead end after Right Up: (2, 4) (2, 5) out of reach from (5, 11)", lines[0]);
        Assert.EndsWith("no dead end", lines[1]);
        Assert.Equal("2 seeds, 1 with dead ends", lines[2]);

        var image = PngImage.Load(path);
        Assert.Equal(ContactSheet.SizeFor(2), (image.Width, image.Height));
        var (x0, y0) = ContactSheet.TileOrigin(0);
        var (x1, y1) = ContactSheet.TileOrigin(1);
        // Each step samples the left side at half height and the bottom side at half width, one
        // pixel further in, so a frame thinner than FrameThickness fails.
        for (var inset = 0; inset < ContactSheet.FrameThickness; inset++)
        {
            Assert.Equal(Rgba(ContactSheet.DeadEndFrame), image.Pixel(x0 + inset, y0 + ContactSheet.TileHeight / 2));
            Assert.Equal(Rgba(ContactSheet.DeadEndFrame), image.Pixel(x0 + ContactSheet.TileWidth / 2, y0 + ContactSheet.TileHeight - 1 - inset));
        }
        Assert.Equal(Rgba(ContactSheet.CleanFrame), image.Pixel(x1, y1 + ContactSheet.TileHeight / 2));
        Assert.NotEqual(Rgba(ContactSheet.DeadEndFrame), image.Pixel(x1 + 1, y1 + ContactSheet.TileHeight / 2));

        // The two crops out of reach are drawn in their own colour, and only on the dead-end tile.
        Assert.Equal(2 * (ContactSheet.CellPixels - 1) * (ContactSheet.CellPixels - 1), CountInTile(image, 0, ContactSheet.LostCrop));
        Assert.Equal(0, CountInTile(image, 1, ContactSheet.LostCrop));
        Assert.True(CountInTile(image, 1, ContactSheet.Crop) > 0);
    }

    /// <summary>Seeds from --seed on, or the catalogue's levels from --first-level on: past level
    /// 1000 the open entry's seeds.</summary>
    [Theory]
    [InlineData("--seed 1510 --count 3", 3, "3 seeds, ", "seed 1512: ")]
    [InlineData("--first-level 999 --count 4", 4, "4 levels, ", "level 1002: seed 11520: ")]
    public void TheDesktopWritesTheSheetAndQuits(string options, int tiles, string summary, string line)
    {
        using var temp = new TempFolder();
        var path = temp.File("sheet.png");

        var result = DesktopProcess.Run(new[] { "--contact-sheet", path }.Concat(options.Split(' ')).ToArray());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(summary, result.Stdout);
        // Level 1002's seed follows from its number: 1002 * 10 + 1500 = 11520.
        Assert.Contains(line, result.Stdout);
        Assert.Equal(ContactSheet.SizeFor(tiles), (PngImage.Load(path).Width, PngImage.Load(path).Height));
    }

    [Fact]
    public void TheCatalogueSheetDrawsTheLevelsAsTheGamePlaysThem()
    {
        using var temp = new TempFolder();
        var path = temp.File("levels.png");
        var output = new StringWriter();
        var error = new StringWriter();
        var catalogue = Harvest.Scenes.Game.GameScene.Content(null).Levels;

        var code = ContactSheetCommand.RunLevels(path, 1, 12, catalogue, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Twelve level lines, the summary at index 12 and one line after it.
        Assert.Equal(14, lines.Length);
        Assert.Matches(@"^level 1: tutorialField: 5 x 6, 5 crops, difficulty [\d.]+, 2 swipes at least, 3 positions \(0 lost\), no dead end$", lines[0]);
        // Level 1 is built by hand and has no seed to name, so the loop starts at 2; level n
        // stands at index n - 1.
        for (var n = 2; n <= 12; n++)
            Assert.StartsWith($"level {n}: seed {CatalogueLevels.SeedOf(catalogue, n)}: ", lines[n - 1]);
        Assert.Equal("12 levels, 0 with dead ends", lines[12]);
        Assert.Equal(ContactSheet.SizeFor(12), (PngImage.Load(path).Width, PngImage.Load(path).Height));
        // Past its last level a catalogue has nothing to draw.
        var two = new[] { new Harvest.Flow.CatalogueEntry { Start = 1, End = 2, LevelGenerator = "LevelGenerator" } };
        // Starting at level 2 with a count of 2 asks for levels 2 and 3, but the only entry ends
        // at 2. The whole request fails, and no picture of level 2 alone is left.
        Assert.Equal(1, ContactSheetCommand.RunLevels(temp.File("none.png"), 2, 2, two, TextWriter.Null, error));
        Assert.Contains("the catalogue has no level 3 to draw", error.ToString());
        Assert.False(File.Exists(temp.File("none.png")));
    }

    /// <summary>
    /// Exit code 2 goes with options that cannot be right as given, 1 with requests that fail on
    /// the folder or in the search. The last seed is first + count - 1: 60 seeds from 2147483589
    /// would end at 2147483648, one past the largest int. That row gives no count, so it also pins
    /// the default of 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--count", "3" }, 2, "only go with --contact-sheet")]
    [InlineData(new[] { "--dead-end-free" }, 2, "only go with --contact-sheet")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--count", "501" }, 2, "between 1 and 500")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--count", "0" }, 2, "between 1 and 500")]
    [InlineData(new[] { "--contact-sheet", "MISSING", "--count", "2" }, 1, "does not exist")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--seed", "20001", "--dead-end-free" }, 1, "up to 20000")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--seed", "2147483647", "--count", "2" }, 2, "2 seeds from 2147483647 on run past the largest seed, 2147483647.")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--count", "3", "--seed", "2147483646" }, 2, "3 seeds from 2147483646 on run past the largest seed, 2147483647.")]
    [InlineData(new[] { "--contact-sheet", "SHEET", "--seed", "2147483589" }, 2, "60 seeds from 2147483589 on run past the largest seed")]
    public void BadRequestsAreRefusedWithOneLine(string[] args, int exitCode, string reason)
    {
        using var temp = new TempFolder();
        // Attribute arguments must be constants, while the temporary folder is known only at run
        // time, so SHEET and MISSING are swapped for real paths here. Nothing creates the
        // subfolder in the second path, which is what that case needs.
        var real = args.Select(a => a == "SHEET" ? temp.File("sheet.png") : a == "MISSING" ? temp.File("no/sheet.png") : a).ToArray();

        var result = DesktopProcess.Run(real);

        Assert.True(result.ExitCode == exitCode, result.ToString());
        // Assert.Single fails unless there is exactly one error line, and returns it for the
        // search.
        Assert.Contains(reason, Assert.Single(result.ErrorLines));
        Assert.False(File.Exists(temp.File("sheet.png")));
    }

    /// <summary>
    /// The alpha is fixed at 255, so a pixel that is not fully opaque matches no colour.
    /// </summary>
    private static (byte, byte, byte, byte) Rgba(Rgb c) => (c.R, c.G, c.B, 255);

    /// <summary>
    /// Counts exact matches over the whole tile, frame included; a blended pixel would not count.
    /// </summary>
    private static int CountInTile(PngImage image, int tile, Rgb colour)
    {
        var (x0, y0) = ContactSheet.TileOrigin(tile);
        var n = 0;
        for (var x = x0; x < x0 + ContactSheet.TileWidth; x++)
            for (var y = y0; y < y0 + ContactSheet.TileHeight; y++)
                if (image.Pixel(x, y) == Rgba(colour)) n++;
        return n;
    }
}
