/*
 * Checks the carver that turns a seed into a level map by walking lines from a start cell. Crops
 * are painted along the way and a red stop marker is set where each line ends. Some tests script
 * the draws and compare the whole map as text; others run thousands of seeds and check rules that
 * hold for any map. MapSlide replays the lines on the finished map, which ties the carver to the
 * way a swipe moves in play. The draw order matters throughout: seed, width, height, start cell,
 * then three draws per line tried.
 */
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Tests.Support;

namespace Harvest.Tests.LevelGen;

public class LevelCarverTests
{
    // Seeds 0–39 make 5 × 7 maps; these draws put the start cell at (i0, j0).
    private static ScriptedRandom SmallMap(int i0, int j0) =>
        new ScriptedRandom().ExpectSeed(7).Int(5, 6, 5).Int(7, 8, 7).Int(1, 4, i0).Int(1, 6, j0);

    /// <summary>
    /// Copies the cells into an array so that the assertions compare them one by one.
    /// </summary>
    private static GridCell[] CellsOf(CarvedLine line) => line.Cells.ToArray();

    [Fact]
    public void TwoLinesThereAndBackOnASmallMap()
    {
        // The first draw of a line picks the axis: up to 50 goes along j, above 50 along i. Along
        // j the length comes next and the sign last, where a value above 50 heads towards 0.
        var random = SmallMap(2, 3)
            .Int(0, 100, 30).Int(1, 3, 2).Int(0, 100, 80)   // along j, L = 2, towards j = 0
            .Int(0, 100, 30).Int(1, 3, 1).Int(0, 100, 10);  // along j, L = 1, back again

        var map = LevelCarver.Carve(7, 2, random);

        random.AssertConsumed();
        // Each string is a row j and each character a column i. The markers at (2, 0) and (2, 4)
        // lie just past the ends of the two lines.
        Assert.Equal(new[]
        {
            "..x..",
            "..o..",
            "..o..",
            "..S..",
            "..x..",
            ".....",
            ".....",
        }, MapPicture.Of(map));
        Assert.Equal(new GridCell(2, 3), map.Start);

        Assert.Equal(2, map.Lines.Count);
        Assert.Equal((0, -1), (map.Lines[0].Di, map.Lines[0].Dj));
        Assert.Equal(new GridCell[] { new(2, 3), new(2, 2), new(2, 1) }, CellsOf(map.Lines[0]));
        // The second line drew L = 1 but ran on over the crop it met, back to the start cell.
        Assert.Equal((0, 1), (map.Lines[1].Di, map.Lines[1].Dj));
        Assert.Equal(new GridCell[] { new(2, 1), new(2, 2), new(2, 3) }, CellsOf(map.Lines[1]));

        // On the finished map a swipe ends where each line did, since the red cell ahead stops it.
        Assert.Equal(new GridCell(2, 1), MapSlide.End(map.Colors, map.Start, 0, -1));
        Assert.Equal(new GridCell(2, 3), MapSlide.End(map.Colors, new GridCell(2, 1), 0, 1));
    }

    [Fact]
    public void ARepeatedDirectionIsRedrawnWithAllThreeDraws()
    {
        // Along i the sign is drawn before the length, the reverse of a line along j. A refused
        // direction still uses up all three draws, so four attempts give two lines here.
        var random = SmallMap(2, 3)
            .Int(0, 100, 80).Int(0, 100, 90).Int(1, 2, 1)   // step (-1, 0): refused for a first line
            .Int(0, 100, 80).Int(0, 100, 10).Int(1, 2, 1)   // step (+1, 0)
            .Int(0, 100, 51).Int(0, 100, 10).Int(1, 2, 1)   // step (+1, 0) again: refused
            .Int(0, 100, 80).Int(0, 100, 51).Int(1, 2, 1);  // step (-1, 0): fine after (+1, 0)

        var map = LevelCarver.Carve(7, 2, random);

        random.AssertConsumed();
        // The first line crops (3, 3) and marks (4, 3); the second returns to the start and marks
        // (1, 3).
        Assert.Equal(".xSox", MapPicture.Of(map)[3]);
        Assert.Equal(new[] { 1, -1 }, new[] { map.Lines[0].DirectionCode, map.Lines[1].DirectionCode });
        Assert.Equal(new GridCell[] { new(2, 3), new(3, 3) }, CellsOf(map.Lines[0]));
        Assert.Equal(new GridCell[] { new(3, 3), new(2, 3) }, CellsOf(map.Lines[1]));
    }

    [Fact]
    public void LinesStopAtTheOuterRingAndInFrontOfAStopMarker()
    {
        // The start cell (2, 1) touches the outer ring, which lines may mark but not enter. Values
        // 50 and 51 lie on either side of the odds for both the axis and the sign.
        var random = SmallMap(2, 1)
            .Int(0, 100, 50).Int(1, 3, 1).Int(0, 100, 51)   // towards j = 0: the ring is right there
            .Int(0, 100, 0).Int(1, 3, 1).Int(0, 100, 50)    // one step towards j = 6
            .Int(0, 100, 50).Int(1, 3, 1).Int(0, 100, 99)   // back to the start cell
            .Int(0, 100, 30).Int(1, 3, 2).Int(0, 100, 0);   // L = 2, but the marker at (2, 3) stops it after 1

        var map = LevelCarver.Carve(7, 4, random);

        random.AssertConsumed();
        Assert.Equal(new[]
        {
            "..x..",
            "..S..",
            "..o..",
            "..x..",
            ".....",
            ".....",
            ".....",
        }, MapPicture.Of(map));
        // The blocked line did not move and did not paint its own cell.
        Assert.Equal(new GridCell[] { new(2, 1) }, CellsOf(map.Lines[0]));
        // A line that can't move still counts: it holds only the cell it stands on and sets its
        // marker in the cell ahead.
        Assert.Equal(new GridCell(2, 0), map.Lines[0].Marker);
        Assert.Equal(new GridCell[] { new(2, 1), new(2, 2) }, CellsOf(map.Lines[1]));
        Assert.Equal(new GridCell[] { new(2, 2), new(2, 1) }, CellsOf(map.Lines[2]));
        Assert.Equal(new GridCell[] { new(2, 1), new(2, 2) }, CellsOf(map.Lines[3]));
    }

    // Expected bounds of the two size draws, per seed; each case then carves one line along j and
    // one along i on the tallest map of its band, which pins the length bounds R(1, h / 2) and R(1, w / 2).
    [Theory]
    [InlineData(0, 5, 7, 8)]
    [InlineData(39, 5, 7, 8)]
    [InlineData(40, 6, 8, 9)]
    [InlineData(159, 8, 10, 11)]
    [InlineData(160, 9, 11, 12)]
    [InlineData(199, 9, 11, 12)]
    [InlineData(200, 9, 11, 12)]
    [InlineData(1099, 9, 11, 12)]
    [InlineData(1100, 9, 11, 13)]
    [InlineData(1399, 9, 11, 15)]
    [InlineData(1400, 9, 11, 16)]
    [InlineData(1500, 9, 11, 16)]
    [InlineData(int.MaxValue, 9, 11, 16)]
    public void SizeAndLengthDrawsFollowTheSeed(int seed, int w, int hMin, int hMaxExclusive)
    {
        // The tallest height is drawn because it gives the largest length bound: 15 rows allow
        // Int(1, 7), so at most 6 cells.
        var h = hMaxExclusive - 1;
        // The start at (1, 1) with both signs positive leaves room ahead of both lines. Going
        // first along j and then along i also keeps the second direction from being refused as a
        // repeat.
        var random = new ScriptedRandom()
            .ExpectSeed(seed).Int(w, w + 1, w).Int(hMin, hMaxExclusive, h)
            .Int(1, w - 1, 1).Int(1, h - 1, 1)
            .Int(0, 100, 0).Int(1, h / 2, 1).Int(0, 100, 0)
            .Int(0, 100, 99).Int(0, 100, 0).Int(1, w / 2, 1);

        var map = LevelCarver.Carve(seed, 2, random);

        random.AssertConsumed();
        Assert.Equal((w, h), (map.Width, map.Height));
    }

    [Theory]
    [InlineData(0, 39, 5, 7, 7)]
    [InlineData(40, 79, 6, 8, 8)]
    [InlineData(80, 119, 7, 9, 9)]
    [InlineData(120, 159, 8, 10, 10)]
    [InlineData(160, 1099, 9, 11, 11)]
    [InlineData(1100, 1199, 9, 11, 12)]
    [InlineData(1200, 1299, 9, 11, 13)]
    [InlineData(1300, 1399, 9, 11, 14)]
    [InlineData(1400, 3999, 9, 11, 15)]
    public void EverySeedOfABandGetsItsWidthAndOnlyItsHeights(int firstSeed, int lastSeed, int w, int hMin, int hMax)
    {
        // One source can serve all the seeds because each carve seeds it anew.
        var random = new SeededRandom();
        var heights = new HashSet<int>();
        for (var seed = firstSeed; seed <= lastSeed; seed++)
        {
            // No lines are carved, as the size is settled before the first one.
            var map = LevelCarver.Carve(seed, 0, random);
            // The message is built only on failure, not once for each seed.
            if (map.Width != w || map.Height < hMin || map.Height > hMax)
                Assert.Fail($"seed {seed}: {map.Width} x {map.Height}, expected {w} x {hMin}..{hMax}");
            heights.Add(map.Height);
        }

        // Every height of the band has to turn up, not merely stay within bounds: seeds 1400 to
        // 3999 must give all five from 11 to 15.
        Assert.Equal(hMax - hMin + 1, heights.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void WithoutLinesOnlyTheStartCellIsPainted(int maxLines)
    {
        var random = SmallMap(3, 5);

        var map = LevelCarver.Carve(7, maxLines, random);

        // The script ends with the start cell, so a line tried for a limit of 0 or -5 would have
        // failed on its first draw.
        random.AssertConsumed();
        Assert.Empty(map.Lines);
        Assert.Equal(new[]
        {
            ".....",
            ".....",
            ".....",
            ".....",
            ".....",
            "...S.",
            ".....",
        }, MapPicture.Of(map));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-40)]
    [InlineData(int.MinValue)]
    public void NegativeSeedsAreRefusedBeforeAnyDraw(int seed)
    {
        // An empty script throws InvalidOperationException on any call, so only an early refusal passes.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => LevelCarver.Carve(seed, 200, new ScriptedRandom()));
        Assert.Equal("seed", error.ParamName);
        // Only a part of the message is compared, because .NET adds the parameter's name to it.
        Assert.Contains("must be 0 or more", error.Message);
    }

    [Fact]
    public void TheSeedAloneDecidesTheMap()
    {
        var fresh = new SeededRandom();
        var used = new SeededRandom(99);
        for (var seed = 0; seed < 2000; seed += 37)
        {
            // The extra draw, on top of another starting seed, puts this source in a different
            // state from the fresh one. Equal maps then show that nothing carries over from
            // earlier draws.
            used.Int(0, 100);
            var a = LevelCarver.Carve(seed, 200, fresh);
            var b = LevelCarver.Carve(seed, 200, used);

            Assert.Equal(MapPicture.Of(a), MapPicture.Of(b));
            Assert.Equal(a.Lines.Count, b.Lines.Count);
            for (var k = 0; k < a.Lines.Count; k++) Assert.Equal(CellsOf(a.Lines[k]), CellsOf(b.Lines[k]));
        }
    }

    [Theory]
    [InlineData(200)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(30)]
    public void EveryMapKeepsTheWalksPromises(int maxLines)
    {
        // The source and the three collections are reused over 4000 maps and cleared as needed, to
        // spare allocations.
        var random = new SeededRandom();
        var onLines = new HashSet<GridCell>();
        var swept = new HashSet<GridCell>();
        var entered = new List<GridCell>();

        for (var seed = 0; seed < 4000; seed++)
        {
            var map = LevelCarver.Carve(seed, maxLines, random);
            var where = $"seed {seed}, {maxLines} lines";

            var greens = 0;
            for (var i = 0; i < map.Width; i++)
            {
                for (var j = 0; j < map.Height; j++)
                {
                    var c = map[i, j];
                    if (c != Color.Black && c != Color.White && c != Color.Red && c != Color.Green)
                        Assert.Fail($"{where}: ({i}, {j}) is {c}");
                    // The outer ring may hold markers but neither crops nor the start, so a walk
                    // can't leave the map.
                    if (!map.IsInterior(i, j) && c != Color.Black && c != Color.Red)
                        Assert.Fail($"{where}: ring cell ({i}, {j}) is {c}");
                    if (c == Color.Green) greens++;
                }
            }
            if (greens != 1 || map[map.Start] != Color.Green)
                Assert.Fail($"{where}: {greens} green cells, start {map.Start} is {map[map.Start]}");
            // Refused directions don't count towards the limit, while lines that could not move
            // do.
            if (map.Lines.Count != maxLines) Assert.Fail($"{where}: {map.Lines.Count} lines carved");

            onLines.Clear();
            swept.Clear();
            swept.Add(map.Start);
            var at = map.Start;
            // The value -1 is also the code of the step (-1, 0), so this check bars a first line
            // in that direction too, as the carver does.
            var previousDirection = -1;
            foreach (var line in map.Lines)
            {
                if (line.DirectionCode == previousDirection) Assert.Fail($"{where}: {line} repeats the direction before it");
                previousDirection = line.DirectionCode;
                if (line.First != at) Assert.Fail($"{where}: {line} does not begin where the harvester is, {at}");

                foreach (var cell in line.Cells.Span)
                {
                    if (map[cell] != Color.White && map[cell] != Color.Green)
                        Assert.Fail($"{where}: {line} covers {cell}, which is {map[cell]}");
                    onLines.Add(cell);
                }
                // Markers are checked on the finished map, so no later line may have painted over
                // an earlier one's marker.
                if (map[line.Marker] != Color.Red) Assert.Fail($"{where}: {line} has no stop marker at {line.Marker}");

                // The replay runs on the final colours, where crops of later lines are already in
                // place. A slide must still end at the line's last cell, or the next line would
                // begin in the wrong place.
                entered.Clear();
                at = MapSlide.End(map.Colors, at, line.Di, line.Dj, entered);
                if (at != line.Last) Assert.Fail($"{where}: swiping {line} stops at {at}");
                swept.UnionWith(entered);
            }

            // Together the two checks show that the level can be cleared: each crop was painted by
            // a line, and swiping the lines in order passes over it.
            for (var i = 0; i < map.Width; i++)
            {
                for (var j = 0; j < map.Height; j++)
                {
                    if (map[i, j] != Color.White) continue;
                    var crop = new GridCell(i, j);
                    if (!onLines.Contains(crop)) Assert.Fail($"{where}: crop {crop} lies on no line");
                    if (!swept.Contains(crop)) Assert.Fail($"{where}: replaying the lines misses crop {crop}");
                }
            }
        }
    }
}
