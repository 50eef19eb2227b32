/*
 * Plays 300 generated levels, one for each seed from 1510 to 1809, by carving the seed a second
 * time and swiping the carved lines into the field the generator built. Every slide has to stop on
 * its line's last cell, so the carving, the field and the harvester's movement are checked against
 * one another. A play ends with one completion report, whose crop count must equal the white cells
 * of the map.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.EndToEnd;

public class ReplayedLinesClearEveryLevelTests
{
    [Fact]
    public void SwipingTheCarvedLinesClearsThreeHundredConsecutiveLevels()
    {
        for (var seed = 1510; seed < 1810; seed++) PlayThrough(seed);
    }

    /// <summary>Builds the level of <paramref name="seed"/>, swipes its carved lines in order through
    /// the scripted pointer, and checks every slide, the completion and the crops.</summary>
    private static void PlayThrough(int seed)
    {
        using var game = new PlayFixture();
        game.Host.FrameDelta = 0.3f;   // fifteen fixed steps a frame
        var generator = LevelFixture.Generator(seed, maxLines: 200);
        var field = generator.GenerateLevel();
        var reports = new List<int>();
        field.StartPlay(reports.Add);
        // Same seed and same limit of 200 lines as the generator above, so that these lines belong
        // to the field being played.
        var map = LevelCarver.Carve(seed, 200, new SeededRandom());
        var white = 0;
        foreach (var colour in map.Colors) if (colour == Color.White) white++;
        game.Step();
        var harvester = field.GameObject.GetComponentInChildren<Harvester>()!;
        Assert.Equal(new Vector2(map.Start.I, map.Start.J), new Vector2(harvester.x, harvester.z));

        var drag = 0.25f * game.Runtime.ScreenWidth;
        for (var k = 0; k < map.Lines.Count && field.canPlay; k++)
        {
            var line = map.Lines[k];
            game.Swipe(line.Di * drag, line.Dj * drag);
            Assert.True(game.Host.RunUntil(() => !harvester.moving, 500), $"seed {seed}, line {k}: the slide never ended");
            var end = new Vector2(harvester.x, harvester.z);
            Assert.True(end == new Vector2(line.Last.I, line.Last.J),
                $"seed {seed}, line {k} ({line}): the harvester stopped at {end}");
        }
        // Three more frames give a late or repeated completion report time to arrive before the
        // reports are counted.
        game.Step(3);

        Assert.True(reports.Count == 1, $"seed {seed}: completed {reports.Count} times");
        Assert.True(reports[0] == white, $"seed {seed}: reported {reports[0]} crops for {white} white cells");
        var crops = field.GameObject.GetComponentsInChildren<Crop>(includeInactive: true);
        Assert.Equal(white, crops.Count);
        Assert.True(crops.All(c => c.cropped), $"seed {seed}: a crop was left standing");
    }
}
