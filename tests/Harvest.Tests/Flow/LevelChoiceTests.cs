using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Flow;

/// <summary>Which entry covers a level number, how skips move it, and which seed it gets; and the
/// shipped catalogue covering every level a player can reach, its first levels free of dead ends.</summary>
public class LevelChoiceTests
{
    private static Level Entry(int start, int end, string seeds = "", string skip = "") =>
        new() { start = start, end = end, seeds = seeds, skip = skip };

    [Theory]
    // start 1, end 100, seeds 11,12,13, skip 2: level 2 takes the seed of 3, level 3 is past the list.
    [InlineData(1, 100, "11,12,13", "2", 1, 1, 11)]
    [InlineData(1, 100, "11,12,13", "2", 2, 3, 13)]
    [InlineData(1, 100, "11,12,13", "2", 3, 4, 1540)]
    // skip 3,4 sends 3 to 5 and 4 to 6; 1 and 2 stay.
    [InlineData(1, 100, "", "3,4", 1, 1, 1510)]
    [InlineData(1, 100, "", "3,4", 2, 2, 1520)]
    [InlineData(1, 100, "", "3,4", 3, 5, 1550)]
    [InlineData(1, 100, "", "3,4", 4, 6, 1560)]
    // Past the seed list: L·10 + 1500 with the adjusted L.
    [InlineData(1, 100, "", "", 7, 7, 1570)]
    [InlineData(5, 9, "40,41", "", 6, 6, 41)]
    // A skip written out of order is applied in the order written.
    [InlineData(1, 100, "", "5,2", 4, 5, 1550)]
    // 64 bits, folded into 0 … int.MaxValue.
    [InlineData(1, int.MaxValue, "", "", 214748214, 214748214, 2147483640)]
    [InlineData(1, int.MaxValue, "", "", 214748215, 214748215, 2)]
    [InlineData(1, int.MaxValue, "", "", int.MaxValue, int.MaxValue, 1490)]
    [InlineData(1, int.MaxValue, "", "1", int.MaxValue, int.MaxValue, 1490)]
    public void SkipsMoveTheLevelNumberAndTheAdjustedNumberPicksTheSeed(int start, int end, string seeds, string skip, int level, int adjusted, int seed)
    {
        var entry = Entry(start, end, seeds, skip);
        Assert.True(entry.Matches(level));
        Assert.Equal(adjusted, entry.Adjust(level));
        Assert.Equal(seed, entry.SeedFor(adjusted));
    }

    [Theory]
    [InlineData(5, 0, 5, true)]
    [InlineData(5, 0, 6, false)]
    [InlineData(5, 0, 4, false)]
    [InlineData(5, 3, 5, false)]
    [InlineData(5, 3, 4, false)]
    [InlineData(5, 3, 3, false)]
    [InlineData(5, 5, 5, true)]
    [InlineData(-3, 2, -1, true)]
    [InlineData(0, 0, 0, true)]
    public void EndZeroCoversOnlyStartAndAnEndBelowStartCoversNothing(int start, int end, int level, bool matches) =>
        Assert.Equal(matches, Entry(start, end).Matches(level));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ASavedLevelOfAnyValueGivesALevelNumberFromOne(int saved, int number) =>
        Assert.Equal(number, GameManager.LevelNumberOf(saved));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(41, 42)]
    [InlineData(-5, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void OneMoreLevelDoneNeverWrapsOrStaysBelowOne(int saved, int next) =>
        Assert.Equal(next, GameManager.NextSaved(saved));

    [Fact]
    public void TheShippedCatalogueCoversEveryLevelNumberAPlayerCanReach()
    {
        var levels = Shipped();
        var uncovered = new List<int>();
        for (var n = 1; n <= 100_000; n++)
        {
            var entry = levels.FirstOrDefault(e => e.Matches(n));
            if (entry == null || (entry.levelGenerator == null && entry.pregeneratedLevel == null)) uncovered.Add(n);
        }
        Assert.Empty(uncovered);
        // And beyond: the last entry runs to the largest level number.
        Assert.Contains(levels, e => e.Matches(int.MaxValue) && e.levelGenerator != null);
    }

    [Fact]
    public void TheFirstFortyNineLevelsHaveNoDeadEnd()
    {
        var levels = Shipped();
        var results = CatalogueCheck.Check(Enumerable.Range(1, 49), n =>
        {
            var entry = levels.First(e => e.Matches(n));
            if (entry.levelGenerator != null) return LevelSurvey.OfSeed(entry.SeedFor(entry.Adjust(n)), GameManager.MaxLines);
            return LevelSurvey.OfGrid(TutorialLevel.Name, MapSlideGraph.From(TutorialLevel.Map()));
        });
        var report = new StringWriter();
        Assert.True(CatalogueCheck.Write(results, report) == 0, report.ToString());
        // Easy first: the first levels are small, and the curated ones grow.
        Assert.Equal(5, results[0].Survey!.Crops);
        Assert.True(results[1].Survey!.Crops <= 4, report.ToString());
        Assert.True(results[29].Survey!.Crops > results[9].Survey!.Crops, report.ToString());
        Assert.True(results[48].Survey!.Crops > results[29].Survey!.Crops, report.ToString());
    }

    /// <summary>The shipped catalogue as the harvesting scene holds it.</summary>
    private static List<Level> Shipped()
    {
        using var scene = new GameSceneFixture();
        return scene.Manager.levels.ToList();
    }
}
