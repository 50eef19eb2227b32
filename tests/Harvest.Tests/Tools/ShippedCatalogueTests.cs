using System.Reflection;
using Harvest.Flow;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

/// <summary>The shipped level catalogue against the rules it was curated by, in the repository.</summary>
public class ShippedCatalogueTests
{
    private static readonly string RulesPath = typeof(ShippedCatalogueTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CurveRulesPath").Value!;

    private static IReadOnlyList<CatalogueEntry> Shipped => GameScene.Content(null).Levels;

    [Fact]
    public void TheToolRerunForTheFirstHundredLevelsChoosesWhatShips()
    {
        var rules = CurveRulesFile.Load(RulesPath) with { LastLevel = 100 };

        var text = CatalogueText.Write(Curator.Curate(rules), rules.ToothEvery);

        var rerun = LevelCatalogue.Parse(text, "rerun.json", GameScene.Generators, GameScene.HandBuilt);
        Assert.Equal(Enumerable.Range(1, 100).Select(n => CatalogueLevels.SeedOf(Shipped, n)), Enumerable.Range(1, 100).Select(n => CatalogueLevels.SeedOf(rerun, n)));
        // Written the same way too: the entries of levels 1 to 100 are the shipped file's lines.
        var shippedLines = File.ReadAllLines(Path.Combine(ContentFile.DefaultDirectory, LevelCatalogue.FileName));
        var rerunLines = text.Split('\n');
        Assert.Equal(shippedLines[..13], rerunLines[..13]);
    }

    [Fact]
    public void EveryLevelToTheLastCuratedOneKeepsEveryRuleAndThoseAfterPlayTheFallback()
    {
        var rules = CurveRulesFile.Load(RulesPath);

        var wrong = CurveCheck.Violations(rules, Shipped);

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Equal(1000, rules.LastLevel);
        foreach (var n in new[] { 1001, 1002, 5000, 100_000 })
            Assert.Equal(n * 10 + 1500, CatalogueLevels.SeedOf(Shipped, n));
    }

    /// <summary>What the rules promise the player: traps come late and stay few.</summary>
    [Fact]
    public void TheShippedRulesKeepTrapsForLaterAndFew()
    {
        var rules = CurveRulesFile.Load(RulesPath);

        Assert.True(rules.DeadEndsFrom >= 50);
        Assert.All(rules.Traps, t => Assert.True(t.After >= 1, "a trap on the first swipe"));
        for (var level = rules.DeadEndsFrom; level <= rules.LastLevel; level++)
        {
            var cap = rules.CapFor(level);
            Assert.NotNull(cap);
            Assert.True(cap.AtMost * (level <= 200 ? 5 : 3) <= cap.In, $"level {level}: {cap}");
        }
        Assert.True(rules.AlikeApart >= 2);
        Assert.Equal((540, 960), (rules.FramingWidth, rules.FramingHeight));
        // A rest after every tooth: the next level's target is below the tooth's last.
        for (var level = rules.ToothEvery; level < rules.LastLevel; level += rules.ToothEvery)
            Assert.True(rules.Target(level + 1) < rules.Target(level), $"level {level + 1}");
    }
}
