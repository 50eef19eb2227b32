using Harvest.Platform;

namespace Harvest.Tools;

/// <summary>What the command line chooses about the scenes.</summary>
public sealed record GameOptions
{
    /// <summary>The seed of the stand-alone level and of the map preview.</summary>
    public int Seed { get; init; } = 1510;
}

/// <summary>Every scene of the game, registered by name with a runtime.</summary>
public static class GameScenes
{
    /// <summary>A level generator alone: builds, arms and plays one level from the seed.</summary>
    public const string Level = "level";

    /// <summary>The level map of the seed as coloured tiles.</summary>
    public const string Preview = "preview";

    public static void RegisterAll(Runtime runtime, GameOptions options)
    {
        runtime.RegisterScene(Level, () => LevelScene.Build(options));
        runtime.RegisterScene(Preview, () => PreviewScene.Build(options));
    }
}
