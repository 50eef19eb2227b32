using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// The game's window: resizable, portrait by default, with the play area rendered into a texture of
/// its own pixel size and shown letterboxed. Fullscreen is borderless (the exclusive fullscreen
/// switch leaves a stale screen size on X11).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private RenderTexture2D _target;
    private bool _hasTarget;

    public DesktopWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(AreaMin.X, AreaMin.Y);
        // Escape is ours to handle (it quits through the same path as closing the window).
        Raylib.SetExitKey(KeyboardKey.Null);
        Refit();
    }

    private static (int X, int Y) AreaMin => (180, 320);

    public PlayArea Area { get; private set; }

    public RenderTexture2D Target => _target;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Follows a resize: the play area and its render texture change size.</summary>
    public void Refit()
    {
        var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_hasTarget && area.PixelWidth == Area.PixelWidth && area.PixelHeight == Area.PixelHeight)
        {
            Area = area;
            return;
        }
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(area.PixelWidth, area.PixelHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
        Area = area;
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Refit();
    }

    /// <summary>Starts drawing the play area into its texture.</summary>
    public void BeginPlayArea()
    {
        Raylib.BeginTextureMode(_target);
        // Blend colour as usual but keep the texture opaque: alpha adds up towards 1 instead of
        // being multiplied down, so the picture shows (and saves) without see-through spots.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPlayArea()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the play area in the window, letterboxed, and ends the frame.</summary>
    public void Present()
    {
        var area = Area;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(area.OffsetX, area.OffsetY, area.Width, area.Height);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last rendered play area to <paramref name="path"/> as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        Raylib.CloseWindow();
    }
}
