using System.Numerics;
using Harvest.Platform;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Shared;

/// <summary>Pieces every scene of the game is made of: the camera's tilt, the sun, the meadow and the white material.</summary>
public static class SceneParts
{
    /// <summary>The camera's tilt: it looks down at about 63 degrees (a rise of 2 for every 1 along
    /// the ground) towards -z, so screen right is world -x.</summary>
    public static readonly Vector3 CameraEuler = new(63.43f, 180f, 0f);

    /// <summary>The sun: from the upper left and in front (the camera's side), so the faces that look
    /// at the player are lit and the tops brightest. A soft ambient keeps the shaded faces cheerful.</summary>
    public static GameObject Sun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 225f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.7f;
        light.Ambient = new Color(0.52f, 0.54f, 0.6f);
        return sun;
    }

    /// <summary>The grass the level stands on, outside any level root so that it outlives levels.</summary>
    public static GameObject Ground(Material white)
    {
        var ground = new GameObject("Ground") { IsStatic = true };
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = GroundModel.Mesh;
        renderer.Material = white;
        return ground;
    }

    /// <summary>The material of every model that shows its own vertex colours.</summary>
    public static Material White() => new("white", Color.White);
}
