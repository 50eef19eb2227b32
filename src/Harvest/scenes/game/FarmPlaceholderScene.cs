/*
 * Assembles a static scene in one call to Build, which keeps no references afterwards. It first
 * creates the world (light, ground and a camera of its own, as no level generator supplies one
 * here), then a canvas with the sign and button. Control leaves only through the button's click
 * handler, which asks SceneLoader for GameScene by name.
 */
using System.Numerics;
using Harvest.Platform;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Game;

/// <summary>
/// The scene "farm" until the farm is built: the meadow under the sky, a sign saying "Coming soon",
/// and a back button that loads the harvesting scene again.
/// </summary>
public static class FarmPlaceholderScene
{
    public const string Name = "farm";

    /// <summary>
    /// In canvas units, on the 540 by 960 layout that HudScreen also uses: x 270 is the middle, and
    /// the sign spans y 430 to 690, clear of the back button's top edge at 228.
    /// </summary>
    private static readonly Vector2 SignAt = new(270f, 560f);
    private static readonly Vector2 SignSize = new(440f, 260f);
    private static readonly Color SignFace = Color.FromBytes(122, 78, 36, 240);

    public static void Build()
    {
        var white = SceneParts.White();
        SceneParts.Sun();
        SceneParts.Ground(white);
        var view = new GameObject("camera");
        view.Transform.LocalPosition = new Vector3(-45f, 120f, 40f);
        view.Transform.LocalEulerAngles = SceneParts.CameraEuler;
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 80f;
        camera.FarClip = 600f;
        camera.Background = Palette.Sky;
        camera.IsMain = true;

        var canvas = ScreenKit.Canvas("FarmCanvas").Transform;
        var sign = ScreenKit.Panel(canvas, new PanelOptions { Name = "sign", Position = SignAt, Size = SignSize, Face = SignFace });
        ScreenKit.Label(sign.Transform, new LabelOptions { Name = "title", Text = "Coming soon", Position = new Vector2(0f, 40f), FontSize = 62f, Color = KitStyle.Highlight });
        // Label positions are offsets from the sign's centre; the width of 440 - 40 = 400 leaves
        // 20 units free on each side.
        ScreenKit.Label(sign.Transform, new LabelOptions { Name = "note", Text = "The farm is being built.", Position = new Vector2(0f, -50f), FontSize = 32f, Width = SignSize.X - 40f });
        var back = ScreenKit.Button(canvas, new ButtonOptions
        {
            Name = "back", Label = "Back", Icon = KitIcon.Home, Position = new Vector2(270f, 180f), Size = new Vector2(260f, 96f),
            Face = KitStyle.GoFace, OnClick = () => SceneLoader.Load(GameScene.Name),
        });
        back.button!.Role = ButtonRole.Back;
    }
}
