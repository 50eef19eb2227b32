namespace Harvest.Scenes;

/// <summary>The stand-alone level scene. (Being written.)</summary>
public static class LevelScene
{
    public static void Build(GameOptions options) => throw new NotImplementedException("The level scene is being written.");
}
