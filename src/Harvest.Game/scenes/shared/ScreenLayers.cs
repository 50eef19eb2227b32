namespace Harvest.Scenes.Shared;

/// <summary>
/// Where every screen of the game draws, in one table: the reference size that canvases lay their
/// children out in, the order of the canvases and cameras from back to front, and the render layers
/// besides the world.
/// </summary>
/// <remarks>
/// <para>A canvas draws at its order among the cameras' depths, and a camera draws before a canvas of
/// the same number. The scene's own camera (depth 0) draws first, then, back to front: the HUD, the
/// win effect, the settings panel, the skin screen's backdrop, the turntable's camera, the skin
/// screen's controls, and the message box over every screen. The desktop host's own overlay (store
/// notices, the rewarded video) lies above all of these.</para>
/// <para>Screens are laid out for a portrait screen of <see cref="Width"/> × <see cref="Height"/>
/// units; the hosts scale that to the play area's pixels, and the desktop window opens at that size.</para>
/// </remarks>
public static class ScreenLayers
{
    // -- the reference size ------------------------------------------------------------------------

    /// <summary>The width of every screen's layout, in canvas units.</summary>
    public const int Width = 540;

    /// <summary>The height of every screen's layout, in canvas units.</summary>
    public const int Height = 960;

    /// <summary>The middle of the screen across, where centred pieces stand.</summary>
    public const float CentreX = Width / 2f;

    /// <summary>The middle of the screen up and down.</summary>
    public const float CentreY = Height / 2f;

    // -- canvas orders and camera depths, back to front ---------------------------------------------

    /// <summary>The HUDs of both scenes, just above the scene's camera.</summary>
    public const int Hud = 0;

    /// <summary>The confetti of a cleared level, over the HUD and its reward panel.</summary>
    public const int WinEffect = 5;

    /// <summary>The settings panel, a modal dialog over the HUD.</summary>
    public const int Settings = 10;

    /// <summary>The skin screen's backdrop: it covers the HUD and the settings panel, and is modal.</summary>
    public const int SkinBackdrop = 12;

    /// <summary>The turntable camera's depth: over the backdrop, under the controls.</summary>
    public const float SkinCamera = 13f;

    /// <summary>The skin screen's buttons and labels, drawn over the model.</summary>
    public const int SkinControls = 13;

    /// <summary>The message box, on top of every screen of the game.</summary>
    public const int MessageBox = 20;

    // -- render layers besides the world ------------------------------------------------------------

    /// <summary>The skin screen's pedestal and model: only the turntable camera draws it.</summary>
    public const int Turntable = 8;
}
