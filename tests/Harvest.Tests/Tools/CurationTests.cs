/*
 * Checks the path from a rules file to a level catalogue: CurveRulesFile parses the rules, Curator
 * chooses the levels, CatalogueText writes them, and CurveCheck judges the catalogue once
 * LevelCatalogue has read it back. SmallRules is the common start, and the failing cases change
 * one piece of its text and expect an error naming the rule or level concerned. The last tests
 * take the same path through CurateCommand and the desktop process, where exit codes, output lines
 * and the files left behind count.
 */
using Harvest.Flow;
using Harvest.Scenes.Game;
using Harvest.Tests.Desktop;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

/// <summary>The curation of the level catalogue: its rules file, its choices, and the command.</summary>
public class CurationTests
{
    /// <summary>Rules small enough to curate in a moment: 30 levels from 4001 seeds, dead ends from
    /// level 20 at the middle and the end of each tooth.</summary>
    private const string SmallRules = """
        // A small curve for the tests.
        {
          "lastLevel": 30,
          "seeds": { "from": 0, "to": 4000 },
          "curve": {
            "points": [ { "level": 2, "difficulty": 9 }, { "level": 30, "difficulty": 38 } ],
            "toothEvery": 10, "toothRise": 4, "tolerance": 3
          },
          "steps": { "crops": 8, "difficulty": 10 },
          "deadEnds": {
            "from": 20,
            "traps": [ { "from": 20, "to": 30, "at": [ 5, 10 ], "after": 3 } ],
            "atMost": [ { "upTo": 30, "count": 1, "in": 4 } ]
          },
          "framing": { "width": 540, "height": 960, "cropPixels": 64 },
          "alikeApart": 10
        }
        """;

    /// <summary>
    /// Parses SmallRules with at most one piece of text replaced. A malformed replacement throws
    /// here, at parsing, before any curation; small.json is the name the messages begin with.
    /// </summary>
    private static CurveRules Small(string find = "", string replace = "") =>
        CurveRulesFile.Parse(find == "" ? SmallRules : Replaced(find, replace), "small.json");

    /// <summary>
    /// Replace leaves a text without a match unchanged, so the check comes first: otherwise a case
    /// whose find text no longer occurs would run on the good rules.
    /// </summary>
    private static string Replaced(string find, string replace)
    {
        Assert.Contains(find, SmallRules);
        return SmallRules.Replace(find, replace);
    }

    /// <summary>
    /// Takes the curated levels through text and the game's own loader, so that the tests judge
    /// what the game would read and not the curator's objects.
    /// </summary>
    private static IReadOnlyList<CatalogueEntry> AsCatalogue(IReadOnlyList<CuratedLevel> levels, CurveRules rules) =>
        LevelCatalogue.Parse(CatalogueText.Write(levels, rules.ToothEvery), "curated.json", GameScene.Generators, GameScene.HandBuilt);

    [Fact]
    public void TheCuratedLevelsKeepEveryRuleAndTheSameRulesAlwaysChooseTheSame()
    {
        var rules = Small();

        var levels = Curator.Curate(rules);
        var again = Curator.Curate(rules);

        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.Level));
        Assert.Equal(levels.Select(l => l.Seed), again.Select(l => l.Seed));
        var catalogue = AsCatalogue(levels, rules);
        Assert.Empty(CurveCheck.Violations(rules, catalogue));
        // Places count from 1 within each tooth of 10 levels: 20 and 30 are place 10 of their
        // teeth and 25 is place 5. Level 15 is place 5 as well but lies before 20, where dead ends
        // begin.
        Assert.Equal(new[] { 20, 25, 30 }, levels.Where(l => l.HasDeadEnd).Select(l => l.Level));
        // The catalogue plays the chosen seeds, and the fallback after them.
        Assert.Equal(levels.Skip(1).Select(l => l.Seed), Enumerable.Range(2, 29).Select(n => CatalogueLevels.SeedOf(catalogue, n)));
        // Level 31 lies past the curated ones, so its seed comes from its number: 1810.
        Assert.Equal(31 * 10 + 1500, CatalogueLevels.SeedOf(catalogue, 31));
    }

    [Fact]
    public void TheCheckFindsEachBrokenRuleOfACatalogue()
    {
        var rules = Small();
        var levels = Curator.Curate(rules).ToList();
        // Level 12 takes level 11's seed; level 20's trap goes to level 21; the last level plays one
        // whose difficulty is far from the curve.
        var seeds = levels.Skip(1).Select(l => l.Seed!.Value).ToList();
        // The list starts at level 2, so level n stands at index n - 2: level 12 at 10, level 11
        // at 9.
        seeds[12 - 2] = seeds[11 - 2];
        (seeds[20 - 2], seeds[21 - 2]) = (seeds[21 - 2], seeds[20 - 2]);
        seeds[30 - 2] = 24;
        // Written out by hand with the broken seeds: level 1 is hand-built, 2 to 30 take theirs
        // from the list in order, and 31 on falls to the generator without a list. The text must
        // still parse, since the faults sought are in the choice of levels.
        var text = "{ \"levels\": [ { \"start\": 1, \"pregeneratedLevel\": \"tutorialField\" }, " +
            $"{{ \"start\": 2, \"end\": 30, \"seeds\": \"{string.Join(",", seeds)}\", \"levelGenerator\": \"LevelGenerator\" }}, " +
            "{ \"start\": 31, \"end\": 2147483647, \"levelGenerator\": \"LevelGenerator\" } ] }";

        var wrong = CurveCheck.Violations(rules, LevelCatalogue.Parse(text, "broken.json", GameScene.Generators, GameScene.HandBuilt));

        Assert.Contains("level 12: rule \"seeds\": seed " + seeds[10] + " is level 11's too", wrong);
        // The same seed twice puts two alike levels side by side, so one change breaks a second
        // rule.
        Assert.Contains(wrong, w => w.StartsWith("level 12: rule \"alikeApart\"", StringComparison.Ordinal));
        Assert.Contains("level 20: rule \"deadEnds.traps\": no dead end where the traps want one", wrong);
        Assert.Contains("level 21: rule \"deadEnds.traps\": a dead end where the traps want none", wrong);
        Assert.Contains(wrong, w => w.StartsWith("level 30: rule \"curve.tolerance\"", StringComparison.Ordinal));
        // Level 30 is now far from level 29 as well as from the curve, so the step between
        // neighbours is reported too.
        Assert.Contains(wrong, w => w.StartsWith("level 30: rule \"steps.difficulty\"", StringComparison.Ordinal));
    }

    /// <summary>Rules that no seed can keep stop the curation at the level they leave empty, naming the rule.</summary>
    [Theory]
    [InlineData("\"tolerance\": 3", "\"tolerance\": 0", 2, "curve.tolerance")]
    [InlineData("\"cropPixels\": 64", "\"cropPixels\": 200", 2, "framing.cropPixels")]
    [InlineData("\"seeds\": { \"from\": 0, \"to\": 4000 }", "\"seeds\": { \"from\": 24, \"to\": 24 }", 3, "seeds")]
    [InlineData("\"after\": 3", "\"after\": 60", 20, "deadEnds.traps")]
    [InlineData("\"count\": 1, \"in\": 4", "\"count\": 0, \"in\": 4", 20, "deadEnds.atMost")]
    [InlineData("\"at\": [ 5, 10 ]", "\"at\": [ 5, 7 ]", 27, "deadEnds.atMost")]
    public void RulesNoSeedCanKeepStopAtTheLevelTheyLeaveEmpty(string find, string replace, int level, string rule)
    {
        // Parsed outside Assert.Throws: these rules are well formed, and the exception has to come
        // from the curation.
        var rules = Small(find, replace);

        // With seeds 24 to 24, level 2 takes the only one and leaves none for level 3. With places
        // 5 and 7, levels 25 and 27 both want a dead end, but 1 in 4 allows a single one among 24
        // to 27, so 27 stays empty.
        var e = Assert.Throws<CurationException>(() => Curator.Curate(rules));

        Assert.StartsWith($"level {level} cannot be filled: no seed of {rules.SeedRange} is left by rule \"{rule}\"", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Indexes in the messages count from 1, so curve.points[2] is the second point. Seeds 0 to
    /// 4000000 span 4000001 because both ends count. Some bounds come from other rules: a place
    /// goes up to toothEvery, 10, and a trap's from starts at deadEnds.from, 20. The replacements
    /// for atMost and framing bring both a wrong type and an unknown field, and the unknown field
    /// is the one reported.
    /// </summary>
    [Theory]
    [InlineData("\"lastLevel\": 30,", "\"lastLevel\": [", "small.json: not valid JSON")]
    [InlineData("\"lastLevel\": 30,", "\"lastLevel\": 30, \"colour\": 1,", "small.json: unknown field \"colour\" in the rules")]
    [InlineData("\"lastLevel\": 30,", "", "small.json: rule \"lastLevel\" is missing")]
    [InlineData("\"lastLevel\": 30,", "\"lastLevel\": 1,", "small.json: rule \"lastLevel\" must be a whole number from 2 to 100000, not 1")]
    [InlineData("\"from\": 0, \"to\": 4000", "\"from\": 10, \"to\": 4", "small.json: rule \"seeds.to\" must be a whole number from 10 to 2147483647, not 4")]
    [InlineData("\"from\": 0, \"to\": 4000", "\"from\": 0, \"to\": 4000000", "small.json: rule \"seeds\" spans 4000001 seeds; a scan takes at most 1000000")]
    [InlineData("{ \"level\": 30,", "{ \"level\": 2,", "small.json: rule \"curve.points[2].level\" must come after level 2, the point before")]
    [InlineData("{ \"level\": 30,", "{ \"level\": 20,", "small.json: rule \"curve.points\" must reach from level 2 or before to level 30 or after, not 2 to 20")]
    [InlineData("\"tolerance\": 3", "\"tolerance\": \"3\"", "small.json: rule \"curve.tolerance\" must be a number from 0 up, not a text")]
    [InlineData("\"toothRise\": 4", "\"toothRise\": -1", "small.json: rule \"curve.toothRise\" must be a number from 0 up, not -1")]
    [InlineData("\"crops\": 8", "\"crops\": 2.5", "small.json: rule \"steps.crops\" must be a whole number from 0 to 1000, not 2.5")]
    [InlineData("{ \"from\": 20, \"to\": 30,", "{ \"from\": 19, \"to\": 30,", "small.json: rule \"deadEnds.traps[1].from\" must be a whole number from 20 to 100000, not 19")]
    [InlineData("\"at\": [ 5, 10 ]", "\"at\": [ 5, 11 ]", "small.json: rule \"deadEnds.traps[1].at\" must be a whole number from 1 to 10, not 11")]
    [InlineData("\"at\": [ 5, 10 ]", "\"at\": [ 5, 5 ]", "small.json: rule \"deadEnds.traps[1].at\" names place 5 twice")]
    [InlineData("\"after\": 3", "\"after\": 0", "small.json: rule \"deadEnds.traps[1].after\" must be a whole number from 1 to 1000, not 0")]
    [InlineData("\"count\": 1, \"in\": 4", "\"count\": 5, \"in\": 4", "small.json: rule \"deadEnds.atMost[1].count\" must be a whole number from 0 to 4, not 5")]
    [InlineData("\"atMost\": [", "\"atMost\": 3, \"x\": [", "small.json: unknown field \"x\" in rule \"deadEnds\"")]
    [InlineData("\"framing\": {", "\"framing\": [ ], \"f\": {", "small.json: unknown field \"f\" in the rules")]
    [InlineData("\"alikeApart\": 10", "\"alikeApart\": 1", "small.json: rule \"alikeApart\" must be a whole number from 2 to 100000, not 1")]
    public void AMalformedRulesFileIsRefusedWithOneLineNamingTheRule(string find, string replace, string why)
    {
        var e = Assert.Throws<CurationException>(() => Small(find, replace));

        Assert.StartsWith(why, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheCommandWritesTheCatalogueWholeOrNotAtAll()
    {
        using var temp = new TempFolder();
        var rulesPath = temp.File("rules.json");
        var cataloguePath = temp.File("levels.json");
        File.WriteAllText(cataloguePath, "the catalogue before");

        // Impossible rules: one line, exit 1, the catalogue as it was and nothing left beside it.
        File.WriteAllText(rulesPath, Replaced("\"after\": 3", "\"after\": 60"));
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(1, CurateCommand.Run(rulesPath, cataloguePath, output, error));
        Assert.StartsWith("harvest: level 20 cannot be filled: ", Assert.Single(Lines(error)));
        Assert.Equal("the catalogue before", File.ReadAllText(cataloguePath));
        // Besides the rules file the folder may hold only the catalogue, so a temporary file left
        // by a failed write would show up here.
        Assert.Equal(new[] { cataloguePath }, Directory.GetFiles(temp.Path).Where(f => f != rulesPath));

        // Good rules: a line a level, the summary, and a catalogue the game reads.
        File.WriteAllText(rulesPath, SmallRules);
        // Fresh writers keep the refused run's lines out of the counts below.
        output = new StringWriter();
        error = new StringWriter();
        Assert.Equal(0, CurateCommand.Run(rulesPath, cataloguePath, output, error));
        Assert.Equal("", error.ToString());
        var lines = Lines(output);
        // 30 levels, the summary and the catalogue's path; the summary speaks of 29 because level
        // 1 takes no seed.
        Assert.Equal(32, lines.Length);
        Assert.StartsWith("level 1: by hand, 5 crops", lines[0]);
        Assert.Matches(@"^29 levels from seeds 0 to 4000, 3 with dead ends, difficulty [\d.]+ to [\d.]+, [\d.]+ s$", lines[30]);
        Assert.Equal("catalogue: " + cataloguePath, lines[31]);
        var catalogue = LevelCatalogue.Load(cataloguePath, GameScene.Generators, GameScene.HandBuilt);
        Assert.Empty(CurveCheck.Violations(Small(), catalogue));
        Assert.Equal(new[] { cataloguePath }, Directory.GetFiles(temp.Path).Where(f => f != rulesPath));
    }

    [Fact]
    public void TheDesktopCuratesAndRefusesAsTheCommandDoes()
    {
        using var temp = new TempFolder();
        var rulesPath = temp.File("rules.json");
        File.WriteAllText(rulesPath, Replaced("\"tolerance\": 3", "\"tolerance\": 0"));

        // Both runs name the same catalogue path, which does not exist yet, so one check at the
        // end covers them.
        var refused = DesktopProcess.Run(new[] { "--curate", rulesPath, "--catalogue", temp.File("levels.json") });
        var missing = DesktopProcess.Run(new[] { "--curate", temp.File("none.json"), "--catalogue", temp.File("levels.json") });

        Assert.True(refused.ExitCode == 1, refused.ToString());
        Assert.StartsWith("harvest: level 2 cannot be filled: ", Assert.Single(refused.ErrorLines));
        Assert.True(missing.ExitCode == 1, missing.ToString());
        Assert.Equal($"harvest: {temp.File("none.json")}: the file is missing", Assert.Single(missing.ErrorLines));
        Assert.False(File.Exists(temp.File("levels.json")));
    }

    /// <summary>
    /// Trimming also removes the carriage return that WriteLine adds on Windows, so the texts
    /// compare alike on each platform.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
