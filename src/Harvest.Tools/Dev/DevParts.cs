/*
 * Builds the objects and meshes that the dev scenes share, so a scene is mostly a list of calls
 * with positions and colours. The mesh helpers return a new mesh on each call, and Solid puts one
 * on an object. Widget needs a canvas from NewCanvas as its parent. The camera, canvas and widget
 * helpers return the new component, so a caller can change the defaults set here.
 */
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>The pieces the developer scenes are built from: plain shapes, a camera, a sun, HUD widgets and tones.</summary>
public static class DevParts
{
    public static Mesh Box(Color c) => new MeshBuilder().Box(Matrix4x4.Identity, c).Build("box");

    /// <summary>
    /// Moved down half a unit so the shape is centred on its origin like the box. A cylinder 1.5
    /// high placed at y = 0.75 then stands on y = 0.
    /// </summary>
    public static Mesh Cylinder(Color c) => new MeshBuilder().Cylinder(Matrix4x4.CreateTranslation(0, -0.5f, 0), c).Build("cylinder");

    public static Mesh Sphere(Color c) => new MeshBuilder().Sphere(Matrix4x4.Identity, c).Build("sphere");

    public static Mesh Cone(Color c) => new MeshBuilder().Cone(Matrix4x4.CreateTranslation(0, -0.5f, 0), c).Build("cone");

    /// <summary>A mesh object placed and scaled, tinted by its own material.</summary>
    public static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color tint, bool isStatic, Transform? parent = null)
    {
        var obj = new GameObject(name, parent) { IsStatic = isStatic };
        // Local values, so with a parent the position and scale are relative to it; without one
        // they are world values.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, tint);
        return obj;
    }

    public static Camera MainCamera(Vector3 position, Vector3 lookAt, bool orthographic, Color background)
    {
        var obj = new GameObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50f;
        cam.Background = background;
        return cam;
    }

    public static void SunLight()
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.42f, 0.44f, 0.5f);
    }

    public static Canvas NewCanvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The position is the widget's centre in canvas units, with y going up: (270, 480) is the
    /// middle of a 540 × 960 play area.
    /// </summary>
    public static T Widget<T>(Canvas canvas, string name, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var obj = new GameObject(name, canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var w = obj.AddComponent<T>();
        w.Size = size;
        return w;
    }

    /// <summary>A sine tone of <paramref name="hz"/> that dies away at <paramref name="decay"/> per second.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, float decay)
    {
        const int rate = 22050;
        // The cast drops any part sample: 0.25 s gives 5512, not 5512.5.
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            // The float cast matters, since whole-number division would give 0 for every sample in
            // the first second.
            var t = i / (float)rate;
            // The peak stays within 0.3. A decay of 0 keeps the tone level; 12 leaves about 5% of
            // it after 0.25 s.
            samples[i] = MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t * decay) * 0.3f;
        }
        return new AudioClip(name, rate, samples);
    }
}
