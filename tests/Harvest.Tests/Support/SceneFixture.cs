using Harvest.Engine;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Tests.Support;

/// <summary>The game's own scenes in a headless game.</summary>
public static class SceneFixture
{
    /// <summary>A game with every scene registered, the developer scenes too, and <paramref name="scene"/> built (no frame played).</summary>
    public static TestGame Load(string scene, int seed = 1510, int width = 540, int height = 960)
    {
        var game = new TestGame(width: width, height: height);
        SceneCatalogue.Register(game.Runtime, new GameOptions { Seed = seed, Dev = true });
        game.Runtime.LoadSceneNow(scene);
        return game;
    }

    /// <summary>The level generator's template named <paramref name="name"/>.</summary>
    public static GameObject Template(string name)
    {
        var generator = GameObject.Find("LevelGenerator") ?? throw new InvalidOperationException("No level generator in the scene.");
        return generator.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"No template named '{name}'.");
    }

    /// <summary>Triangles drawn in a frame: those of every renderer on an active object.</summary>
    public static int DrawnTriangles(Runtime runtime)
    {
        var n = 0;
        foreach (var renderer in runtime.FindComponents<MeshRenderer>()) n += renderer.DrawnMesh?.TriangleCount ?? 0;
        return n;
    }
}
