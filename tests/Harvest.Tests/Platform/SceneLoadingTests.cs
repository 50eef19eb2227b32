using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>A host hears that a scene is about to replace another while the old one is still whole
/// (to keep its picture for the fade), once per change, and never for the first scene.</summary>
public class SceneLoadingTests
{
    [Fact]
    public void TheOldSceneIsWholeWhenTheChangeIsAnnounced()
    {
        using var game = new TestGame();
        game.Runtime.RegisterScene("one", () => new GameObject("first"));
        game.Runtime.RegisterScene("two", () => new GameObject("second"));
        var heard = new List<string>();
        game.Runtime.SceneLoading += next => heard.Add($"{next}: first {(GameObject.Find("first") != null ? "whole" : "gone")}, second {(GameObject.Find("second") != null ? "built" : "not yet")}");

        game.Runtime.LoadSceneNow("one");
        game.Step();
        SceneLoader.Load("two");
        game.Step();
        game.Step();

        Assert.Equal(new[] { "two: first whole, second not yet" }, heard);
        Assert.NotNull(GameObject.Find("second"));
    }
}
