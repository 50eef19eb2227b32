using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Tests.Support;

/// <summary>The game's own level and harvester, built by its templates: the stand-alone "level"
/// scene of a seed, two frames in.</summary>
public static class GameLevel
{
    public static (TestGame Game, Field Field, Harvester Harvester) Load(int seed = 1510, IRandomSource? random = null)
    {
        var game = new TestGame(random);
        SceneCatalogue.Register(game.Runtime, new GameOptions { Seed = seed });
        game.Runtime.LoadSceneNow(SceneCatalogue.Level);
        game.Step(2);
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        return (game, field, field.Harvester!);
    }
}
