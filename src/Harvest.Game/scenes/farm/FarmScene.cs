using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Scenery;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The farm scene "farm": the farm controller, the camera over the row of plots, the sun, the sound
/// cues, the countryside, the plot and farm templates, the HUD and the message box.
/// </summary>
/// <remarks>
/// The controller's object comes first, so its Start (which hides the plot template) runs before the
/// template could start and deal out its own decor. The camera hangs in a rig that stands 30 units
/// along the row, so that a camera z of 40·i frames plot i at (34, 0, 40·i + 30): it looks along −x
/// and down at <see cref="CameraPitch"/> degrees, with screen right along +z, the way the row runs.
/// </remarks>
public static class FarmScene
{
    public const string Name = "farm";
    public const string ControllerName = "FarmsManager";
    public const string CameraName = "FarmCamera";

    /// <summary>How steeply the camera looks down at the row.</summary>
    public const float CameraPitch = 35f;

    /// <summary>How far the camera stands from the point it looks at, along its view.</summary>
    public const float CameraDistance = 120f;

    /// <summary>The zoom the scene starts at: a little inside the zoomed-out size, which the first
    /// frames ease out to before a tap can select a plot.</summary>
    public const float StartSize = 42f;

    public static FarmsManager Build()
    {
        var white = SceneParts.White();
        var controller = new GameObject(ControllerName).AddComponent<FarmsManager>();
        SceneParts.Sun(SunEuler);
        SoundCues.BuildManager();
        BuildCamera();
        FarmScenery.Build(white);

        var templates = new GameObject("Templates");
        controller.plot = PlotTemplate.Build(templates.Transform, white);
        controller.farms = FarmTemplates.Build(templates.Transform, white);

        var hud = FarmHud.Build();
        controller.gold = hud.Gold;
        controller.stars = hud.Stars;
        controller.lvl = hud.Level;
        controller.priceAnimal = hud.Price;
        controller.animalButtonText = hud.Caption;
        controller.addAnimal = hud.AddAnimal;
        controller.back = hud.Back;
        controller.handBack = hud.HandBack;
        MessageBoxScreen.Build();
        controller.GameObject.AddComponent<RowScroller>().manager = controller;
        return controller;
    }

    /// <summary>The sun from the camera's side and the left, so fronts are lit and the row reads from left to right.</summary>
    private static readonly Vector3 SunEuler = new(50f, 300f, 0f);

    /// <summary>How the farm's shadows lean away from its sun.</summary>
    public static readonly Vector2 SunLean = ShadowModel.Lean(SunEuler);

    private static void BuildCamera()
    {
        var rig = new GameObject("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0f, 0f, FarmsManager.FirstPlot.Z);
        var obj = new GameObject(CameraName, rig.Transform);
        var pitch = CameraPitch * EulerMath.Deg2Rad;
        obj.Transform.LocalPosition = new Vector3(
            FarmsManager.FirstPlot.X + CameraDistance * MathF.Cos(pitch), CameraDistance * MathF.Sin(pitch), 0f);
        obj.Transform.LocalEulerAngles = new Vector3(CameraPitch, 270f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.NearClip = 1f;
        camera.FarClip = 400f;
        camera.Background = Palette.Sky;
        camera.IsMain = true;
        obj.AddComponent<FarmCamera>();
    }
}
