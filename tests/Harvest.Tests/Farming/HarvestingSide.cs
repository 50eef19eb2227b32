using System.Numerics;
using Harvest.Farming;
using Harvest.Platform;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Farming;

/// <summary>
/// A stand-in for the harvesting scene, registered under its name beside the game's own scenes: a
/// farm button that loads the farm, the way the real one does, and whatever else the test builds
/// with it (the stand-alone level, say).
/// </summary>
public static class HarvestingSide
{
    public static TestGame Load(Action? alsoBuild = null, params (string Key, int Value)[] saved)
    {
        var game = new TestGame();
        foreach (var (key, value) in saved) game.Prefs.Set(key, value);
        SceneCatalogue.Register(game.Runtime, new GameOptions());
        game.Runtime.RegisterScene(FarmsManager.GameScene, () =>
        {
            alsoBuild?.Invoke();
            var canvas = ScreenKit.Canvas("GameHud");
            ScreenKit.Button(canvas.Transform, new ButtonOptions
            {
                Name = FarmVisit.FarmButtonName, Label = "Farm", Position = new Vector2(440f, 120f), Size = new Vector2(160f, 90f),
                OnClick = () => SceneLoader.Load(FarmScene.Name),
            });
        });
        game.Runtime.LoadSceneNow(FarmsManager.GameScene);
        game.Step();
        return game;
    }
}
