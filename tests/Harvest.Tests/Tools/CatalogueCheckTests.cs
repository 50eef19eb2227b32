/*
 * Checks the catalogue report and the search for clean seeds against values worked out in the
 * tests. The first test joins one hand-built level and three generated ones into a single result
 * list and reads back the lines written for it. The second surveys the whole seed range itself,
 * sorts it and compares.
 */
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class CatalogueCheckTests
{
    [Fact]
    public void EveryLevelIsReportedWithItsDeadEndOrAsMissing()
    {
        // Coordinates count from the bottom left: S is at (1, 1), Up leads to (1, 2) and Right to
        // (3, 2), which leaves the crop at (1, 0) behind.
        var trap = SlidePicture.Parse("....", "oooo", ".S..", ".o..").Graph();
        var handBuilt = CatalogueCheck.Check(new[] { 1 }, _ => LevelSurvey.OfGrid("tutorial", trap));
        var generated = CatalogueCheck.CheckSeeds(new[] { 2, 3, 4 }, level => level switch { 2 => 1510, 3 => 1511, _ => null });
        var results = handBuilt.Concat(generated).ToArray();
        var output = new StringWriter();

        var unfit = CatalogueCheck.Write(results, output);

        Assert.Equal(new[] { true, true, false, false }, results.Select(r => r.HasDeadEnd));
        // Two dead ends and one missing level, which HasDeadEnd alone would not count.
        Assert.Equal(3, unfit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("level 1: tutorial: 4 x 4, 5 crops, dead end after Up Right: (1, 0) out of reach from (3, 2)", lines[0]);
        Assert.Matches(@"^level 2: seed 1510: 9 x 13, 54 crops, \d+ lines, dead end after Right Up: \(2, 4\) \(2, 5\) out of reach from \(5, 11\)$", lines[1]);
        Assert.Matches(@"^level 3: seed 1511: .*, no dead end$", lines[2]);
        Assert.Equal("level 4: no level in the catalogue", lines[3]);
        Assert.Equal("4 levels, 2 with dead ends, 1 missing", lines[4]);
    }

    [Fact]
    public void CleanSeedsAreFreeOfDeadEndsAndComeSmallestFirst()
    {
        const int first = 1500, last = 1700;

        var found = CleanSeeds.Find(first, last, 12);

        Assert.Equal(12, found.Count);
        var every = Enumerable.Range(first, last - first + 1).Select(s => LevelSurvey.OfSeed(s)).ToArray();
        var expected = every.Where(s => !s.HasDeadEnd)
            .OrderBy(s => s.Width * s.Height).ThenBy(s => s.Crops).ThenBy(s => s.Seed)
            .Take(12).Select(s => s.Seed);
        Assert.Equal(expected, found.Select(s => s.Seed));
        Assert.All(found, s => Assert.False(s.HasDeadEnd));
        // Without a dead end in the range, the filter would have had nothing to reject.
        Assert.Contains(every, s => s.HasDeadEnd);
    }
}
