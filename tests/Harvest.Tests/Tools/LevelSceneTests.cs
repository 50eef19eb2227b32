using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

/// <summary>The stand-alone level scene, built and played as the desktop runs it.</summary>
public class LevelSceneTests
{
    /// <summary>What the desktop's software renderer can draw in a frame at a good rate.</summary>
    private const int FrameTriangleBudget = 25_000;

    [Fact]
    public void OnItsFirstFrameTheLevelIsBuiltArmedAndFramedUnderTheHud()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed: 1510);
        game.Step();

        var level = GameObject.Find("Level")!;
        Assert.True(level.GetComponent<Field>()!.canPlay);
        Assert.NotNull(level.GetComponentInChildren<Harvester>());
        // The generator hid itself and its templates: the camera that draws is the level's own copy.
        Assert.Null(GameObject.Find("LevelGenerator"));
        Assert.Same(level.GetComponentInChildren<Camera>(), Camera.Main);

        Assert.Equal("Seed 1510", GameObject.Find("Seed")!.GetComponent<Text>()!.Value);
        Assert.Equal("Swipe to harvest", GameObject.Find("Hint")!.GetComponent<Text>()!.Value);
        Assert.Null(GameObject.Find("Cleared"));
        Assert.NotNull(game.Runtime.FindComponent<Light>());
        Assert.Null(GameObject.Find("Ground")!.Transform.Parent);
    }

    [Fact]
    public void ClearingTheFieldShowsTheBannerHidesTheHintAndCelebrates()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed: 1510);
        game.Host.FrameDelta = 0.1f;
        var autoplay = Autoplayer.ForLevel(1510, LevelTemplates.MaxLines);
        game.Step();
        var field = GameObject.Find("Level")!.GetComponent<Field>()!;

        for (var frame = 0; frame < 20_000 && field.canPlay; frame++)
        {
            autoplay.Drive(game.Runtime);
            game.Runtime.Frame(game.Host.FrameDelta);
        }
        Assert.False(field.canPlay);
        game.Step();

        var cleared = GameObject.Find("Cleared");
        Assert.NotNull(cleared);
        Assert.Equal("Field cleared!", cleared!.GetComponent<Text>()!.Value);
        Assert.Null(GameObject.Find("Hint"));
        Assert.Equal(1, game.Audio.PlayedNames.Count(n => n == "powerup"));
        Assert.NotNull(GameObject.Find("winFx(Clone)"));
        game.Advance(6f);
        Assert.Null(GameObject.Find("winFx(Clone)"));
    }

    [Theory]
    [InlineData(1756)]   // the 9 × 15 maps with the most crops among seeds 1400 to 3499
    [InlineData(2105)]
    [InlineData(3016)]
    public void TheFullestLevelsStayWithinTheFrameBudget(int seed)
    {
        var map = LevelCarver.Carve(seed, LevelTemplates.MaxLines, new SeededRandom());
        Assert.Equal((9, 15), (map.Width, map.Height));
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed);
        game.Step(2);   // built on the first frame, registered and framed before the second
        Assert.True(GameObject.Find("Level")!.GetComponent<Field>()!.collectedCrops > 60);
        var drawn = SceneFixture.DrawnTriangles(game.Runtime);
        Assert.True(drawn < FrameTriangleBudget, $"seed {seed} draws {drawn} triangles");
    }

    [Fact]
    public void AMapOfCropsFromEdgeToEdgeStaysWithinTheFrameBudget()
    {
        // The most a map can hold: its whole 7 × 13 interior under crops, fenced all round.
        var map = new Color[9, 15];
        for (var i = 0; i < 9; i++)
            for (var j = 0; j < 15; j++)
                map[i, j] = i >= 1 && i <= 7 && j >= 1 && j <= 13 ? Color.White : Color.Black;
        map[4, 7] = Color.Green;

        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var generator = game.Runtime.FindComponent<LevelGenerator>()!;
        generator.GameObject.SetActive(false);
        generator.LoadLevel(map, 9, 15);

        Assert.Equal(90, GameObject.Find("Level")!.GetComponentsInChildren<Crop>().Count);
        var drawn = SceneFixture.DrawnTriangles(game.Runtime);
        Assert.True(drawn < FrameTriangleBudget, $"a full map draws {drawn} triangles");
    }
}
