namespace Harvest.Engine;

/// <summary>Loading scenes by name; the load happens at the end of the frame.</summary>
public static class SceneLoader
{
    public static void Load(string name) => Runtime.Current.RequestScene(name);

    public static string? Current => Runtime.Current.SceneName;
}
