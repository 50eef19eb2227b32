using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// The game's window: resizable, portrait by default, with the play area drawn straight into the
/// window's back buffer through a viewport and scissor, letterboxed with black bars. Drawing into
/// the back buffer saves the full-screen copy a render texture would cost on a software renderer.
/// Fullscreen is borderless (the exclusive fullscreen switch leaves a stale screen size on X11).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Opens the window; a <paramref name="hidden"/> one is not mapped on screen until
    /// <see cref="Show"/> (so start-up can go on beside it and still back out without a flash).</summary>
    public DesktopWindow(string title, int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(180, 320);
        // Escape is ours to handle (it quits through the same path as closing the window).
        Raylib.SetExitKey(KeyboardKey.Null);
        Refit();
    }

    private bool _closed;
    private readonly SmoothFrame _smooth = new();

    public PlayArea Area { get; private set; }

    /// <summary>Where the frame is drawn: the play area in the window, or, while edges are smoothed
    /// (<see cref="SmoothFrame"/>), the whole of an offscreen target of its size.</summary>
    public PlayArea DrawArea => _smooth.On ? new PlayArea(0, 0, Area.Width, Area.Height, Area.Width, Area.Height) : Area;

    /// <summary>Whether frames are drawn through the pass that smooths their edges.</summary>
    public bool Smoothed => _smooth.On;

    /// <summary>Makes the pass that smooths edges (unless <paramref name="wanted"/> is false, or it
    /// cannot be made here); call once the window is open.</summary>
    public void SmoothEdges(bool wanted) => _smooth.Load(wanted);

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Puts a window opened hidden on screen.</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Refit();
    }

    /// <summary>Follows a resize or a fullscreen switch.</summary>
    public void Refit() => Area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Refit();
    }

    /// <summary>
    /// Starts a frame: clears the bars, then points the viewport, the scissor and the 2D matrices at
    /// the play area, so everything after draws in play-area pixels (origin top left for raylib).
    /// </summary>
    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        // The bars are black; through the smoothing pass the play area is drawn whole over the rest.
        if (!_smooth.On || Area.Width != Area.WindowWidth || Area.Height != Area.WindowHeight) Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        _smooth.Bind(Area.Width, Area.Height);
        var a = DrawArea;
        if (_smooth.On) Raylib.ClearBackground(Color.Black);
        Rlgl.Viewport(a.OffsetX, a.OffsetYFromBottom, a.Width, a.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(a.OffsetX, a.OffsetYFromBottom, a.Width, a.Height);
        UsePlayAreaMatrices();
    }

    /// <summary>The 2D matrices of the play area: pixels, origin top left.</summary>
    public void UsePlayAreaMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Area.Width, Area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Points drawing back at the play area after something drew elsewhere (an offscreen layer).</summary>
    public void RestorePlayArea()
    {
        _smooth.Bind(Area.Width, Area.Height);
        var a = DrawArea;
        Rlgl.Viewport(a.OffsetX, a.OffsetYFromBottom, a.Width, a.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(a.OffsetX, a.OffsetYFromBottom, a.Width, a.Height);
    }

    /// <summary>
    /// Ends the frame and shows it. With <paramref name="screenshotPath"/>, the play area is saved
    /// as a PNG first, while the back buffer still holds it; the result says whether that worked.
    /// </summary>
    public bool EndFrame(string? screenshotPath)
    {
        // Everything batched must reach the back buffer before it is read or shown.
        Rlgl.DrawRenderBatchActive();
        _smooth.Present(Area);
        var saved = screenshotPath == null || SaveScreenshot(screenshotPath);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Area.WindowWidth, Area.WindowHeight);
        Raylib.EndDrawing();
        return saved;
    }

    private bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var a = Area;
            if (image.Width != a.WindowWidth || image.Height != a.WindowHeight)
            {
                // A high-DPI back buffer: scale the play area's rectangle to it.
                float sx = image.Width / (float)a.WindowWidth, sy = image.Height / (float)a.WindowHeight;
                Raylib.ImageCrop(ref image, new Rectangle(a.OffsetX * sx, a.OffsetY * sy, a.Width * sx, a.Height * sy));
            }
            else
            {
                Raylib.ImageCrop(ref image, new Rectangle(a.OffsetX, a.OffsetY, a.Width, a.Height));
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Closes the window, once (a refusal closes it early to open a window of its own).</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _smooth.Dispose();
        Raylib.CloseWindow();
    }
}
