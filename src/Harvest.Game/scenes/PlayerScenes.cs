using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Game;

namespace Harvest.Scenes;

/// <summary>
/// The scenes a player plays, registered in one place: the harvesting scene and the farm. Hosts
/// register them through the tools' catalogue, which adds the stand-alone level, the map preview
/// and the developer scenes.
/// </summary>
public static class PlayerScenes
{
    /// <summary>The harvesting scene: the game a player plays.</summary>
    public const string Game = GameScene.Name;

    /// <summary>The farm: plots, farms and animals along a country road.</summary>
    public const string Farm = FarmScene.Name;

    /// <summary>Registers the players' scenes with <paramref name="runtime"/>. Each settles a payout
    /// that a crash cut short (<see cref="PayoutRecord.Settle"/>) before it is built, so both scenes
    /// start from the keys the finished payout would have written.</summary>
    public static void Register(Runtime runtime, GameOptions options)
    {
        runtime.RegisterScene(Game, () =>
        {
            PayoutRecord.Settle();
            GameScene.Build(GameScene.Content(options.ContentDirectory));
        });
        runtime.RegisterScene(Farm, () =>
        {
            PayoutRecord.Settle();
            FarmScene.Build();
        });
    }

    /// <summary>Null when the content files that scene <paramref name="name"/> needs are fine;
    /// otherwise the one line that says which file, entry and item is wrong. Hosts ask before the
    /// first frame, so a bad file never fails in the middle of play.</summary>
    public static string? ContentRefusal(string name, GameOptions options)
    {
        if (name != Game) return null;
        try
        {
            GameScene.Content(options.ContentDirectory);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }
}
