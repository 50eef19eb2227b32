/*
 * Covers how scenes are offered, registered and refused. The name lists in SceneCatalogue drive
 * both the registration checks and a short run of each scene, while Refusal is checked against the
 * wording a host would pass on. Developer scenes need the Dev option to be registered and the
 * matching flag to be allowed to start.
 */
using Harvest.Engine;
using Harvest.Scenes;
using Harvest.Tests.Support;
using Harvest.Tools;
using Harvest.Tools.Dev;

namespace Harvest.Tests.Tools;

public class SceneCatalogueTests
{
    /// <summary>
    /// The names come from the catalogue itself, so a scene added to either list is built and
    /// played by the theory below without a change here.
    /// </summary>
    public static TheoryData<string> EveryScene()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneCatalogue.PublicNames.Concat(SceneCatalogue.DevNames)) data.Add(name);
        return data;
    }

    [Fact]
    public void PlayersGetTheirScenesAndTheDeveloperScenesOnlyBehindTheSwitch()
    {
        Assert.Equal(new[] { SceneCatalogue.Game, SceneCatalogue.Level, SceneCatalogue.Preview, SceneCatalogue.Farm }, SceneCatalogue.PublicNames);
        Assert.All(SceneCatalogue.DevNames, name => Assert.StartsWith("dev-", name));

        using var game = new TestGame();
        SceneCatalogue.Register(game.Runtime, new GameOptions());
        Assert.All(SceneCatalogue.PublicNames, name => Assert.True(game.Runtime.HasScene(name), name));
        Assert.All(SceneCatalogue.DevNames, name => Assert.False(game.Runtime.HasScene(name), name));

        // Registers again on the same runtime, now with the switch on. The check that developer
        // scenes are absent has to come before this call.
        SceneCatalogue.Register(game.Runtime, new GameOptions { Dev = true });
        Assert.All(SceneCatalogue.DevNames, name => Assert.True(game.Runtime.HasScene(name), name));
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void EverySceneBuildsAndPlays(string name)
    {
        using var game = SceneFixture.Load(name);
        // "dev-fault" throws on its fifth frame, on purpose.
        game.Step(4);
        // The name is checked after the frames have run, so a scene that switched to another one
        // meanwhile would fail.
        Assert.Equal(name, game.Runtime.SceneName);
        // The skin screen hides the level, the main camera with it, and views its model through a
        // camera of its own that is never the main one.
        if (name == DevSkinsScene.Name) Assert.NotEmpty(game.Runtime.FindComponents<Camera>());
        else Assert.NotNull(Camera.Main);
    }

    [Theory]
    [InlineData("game", false, null)]
    [InlineData("level", false, null)]
    [InlineData("preview", false, null)]
    [InlineData("dev-shapes", true, null)]
    [InlineData("dev-shapes", false, "'dev-shapes' is a developer scene; it starts only with --dev")]
    [InlineData("nowhere", true, "there is no scene named 'nowhere' (try game or level or preview or farm)")]
    [InlineData("Level", false, "there is no scene named 'Level'")]
    public void AHostIsToldWhyASceneCannotStart(string name, bool dev, string? why)
    {
        // Null means the scene may start. Otherwise only a fragment of the message is compared, so
        // the 'Level' row can leave out the list of suggestions. That row also shows that names
        // are case-sensitive, since 'level' is accepted.
        var refusal = SceneCatalogue.Refusal(name, dev);
        if (why == null) Assert.Null(refusal);
        else Assert.Contains(why, refusal);
    }
}
