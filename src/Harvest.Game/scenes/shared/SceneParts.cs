using System.Numerics;
using Harvest.Engine;
using Harvest.Scenery;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Shared;

/// <summary>Pieces every scene of the game is made of: the camera's tilt, the sun, the meadow and the white material.</summary>
public static class SceneParts
{
    /// <summary>The camera's tilt: it looks down at about 63 degrees (a rise of 2 for every 1 along
    /// the ground) towards -z, so screen right is world -x.</summary>
    public static readonly Vector3 CameraEuler = new(63.43f, 180f, 0f);

    /// <summary>The sun's heading for the harvesting camera, which looks towards -z.</summary>
    public static readonly Vector3 SunEuler = new(50f, 225f, 0f);

    /// <summary>The sun: from the upper left and in front (the camera's side), so the faces that look
    /// at the player are lit and the tops brightest. A soft ambient keeps the shaded faces cheerful.
    /// A scene whose camera looks another way turns it with <paramref name="euler"/>.</summary>
    public static GameObject Sun(Vector3? euler = null)
    {
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = euler ?? SunEuler;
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

    /// <summary>An object that shows <paramref name="mesh"/>, under <paramref name="parent"/>; static
    /// geometry is merged by the renderer.</summary>
    public static GameObject Model(Transform? parent, string name, Mesh mesh, Material material, bool isStatic = false)
    {
        var obj = new GameObject(name, parent) { IsStatic = isStatic };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>
    /// Gives <paramref name="caster"/> a soft shadow on the ground (<see cref="ShadowModel.Of"/> of
    /// its mesh), as a child named "shadow" that moves with it, static when it is. With a
    /// <paramref name="lean"/> away from the sun the shadow keeps its world turn whatever way the
    /// caster faces (<see cref="Unturned"/>), so it keeps leaning the sun's way. A
    /// <paramref name="round"/> caster's shadow is an oval.
    /// </summary>
    public static GameObject Shadow(GameObject caster, Mesh mesh, Material white, Vector2 lean = default, float ground = 0f, bool round = false)
    {
        var shadow = Model(caster.Transform, "shadow", ShadowModel.Of(mesh, ground, lean, round), white, caster.IsStatic);
        if (lean != Vector2.Zero) shadow.AddComponent<Unturned>();
        return shadow;
    }

    /// <summary>The material of every model that shows its own vertex colours.</summary>
    public static Material White() => new("white", Color.White);
}
