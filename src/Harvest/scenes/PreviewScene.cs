namespace Harvest.Scenes;

/// <summary>The level map preview scene. (Being written.)</summary>
public static class PreviewScene
{
    public static void Build(GameOptions options) => throw new NotImplementedException("The preview scene is being written.");
}
