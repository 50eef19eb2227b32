using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// The game's window: resizable, portrait by default, with the play area drawn straight into the
/// window's back buffer through a viewport and scissor, letterboxed with black bars. Drawing into
/// the back buffer saves the full-screen copy a render texture would cost on a software renderer.
/// Fullscreen is borderless (the exclusive fullscreen switch leaves a stale screen size on X11).
/// It opens at a size of the host's choosing (<see cref="WindowPlacer"/>) while still hidden, and
/// tells what to remember of itself when the game quits (<see cref="WindowMemory"/>).
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = Harvest.Scenes.Shared.ScreenLayers.Width;
    public const int DefaultHeight = Harvest.Scenes.Shared.ScreenLayers.Height;

    /// <summary>Opens the window; a <paramref name="hidden"/> one is not mapped on screen until
    /// <see cref="Show"/> (so start-up can go on beside it and still back out without a flash).</summary>
    public DesktopWindow(string title, int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        Title = title;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The high-DPI flag on macOS only, for a framebuffer at the screen's own density: on X11 and
        // Windows the window is sized in pixels from the screen's scale and drawn one to one, as raylib
        // 5.5's scaling there loses track of points and pixels after a resize.
        var highDpi = OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;
        // Always running: raylib would otherwise wait for the window's next event while it is
        // minimised, deaf to a quit signal; the frame loop keeps quiet itself while the window is unseen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | highDpi | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(180, 320);
        // Escape is ours to handle (it quits through the same path as closing the window).
        Raylib.SetExitKey(KeyboardKey.Null);
        Refit();
    }

    private bool _closed;
    private bool _fullscreenAtShow;

    /// <summary>The window's place and size the last time it was not fullscreen (what is remembered
    /// of a fullscreen window).</summary>
    private ScreenRect _windowed;

    /// <summary>The window's title, by which the input reader finds it on the display.</summary>
    public string Title { get; }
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

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Window units (the desktop's window coordinates) per point: on X11 and Windows window
    /// coordinates are pixels, so it is the screen's scale (2 on a 192 dpi screen); on macOS they are
    /// points already.</summary>
    public static float UnitsPerPoint => OperatingSystem.IsMacOS() ? 1f : Scale();

    /// <summary>Framebuffer pixels per window unit: 1 where window coordinates are pixels; on macOS the
    /// screen's scale, for the sharp framebuffer asked for with the high-DPI flag.</summary>
    private static float PixelsPerUnit => OperatingSystem.IsMacOS() ? Scale() : 1f;

    /// <summary>Puts a window opened hidden on screen, fullscreen when it was placed so.</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_fullscreenAtShow && !IsFullscreen) ToggleFullscreen();
        Refit();
    }

    /// <summary>Follows a resize or a fullscreen switch: the play area in framebuffer pixels, and the
    /// mouse measured in them too.</summary>
    public void Refit()
    {
        var pixels = PixelsPerUnit;
        Area = PlayArea.Fit((int)MathF.Round(Raylib.GetScreenWidth() * pixels), (int)MathF.Round(Raylib.GetScreenHeight() * pixels));
        if (pixels != 1f) Raylib.SetMouseScale(pixels, pixels);
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = CurrentRect();
        Raylib.ToggleBorderlessWindowed();
        Refit();
    }

    // ---- where the window is ----

    /// <summary>The connected screens, each with its work area.</summary>
    public static IReadOnlyList<ScreenInfo> Screens()
    {
        var count = Raylib.GetMonitorCount();
        var bounds = new ScreenRect[count];
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            bounds[i] = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var work = WorkArea.Of(bounds);
        var screens = new ScreenInfo[count];
        for (var i = 0; i < count; i++) screens[i] = new ScreenInfo(i, Raylib.GetMonitorName_(i) ?? "", bounds[i], work[i]);
        return screens;
    }

    /// <summary>Moves and sizes the (still hidden) window as <paramref name="placement"/> says; it
    /// goes fullscreen when shown.</summary>
    public void Place(in WindowPlacement placement)
    {
        var r = placement.Window;
        Raylib.SetWindowSize(r.Width, r.Height);
        Raylib.SetWindowPosition(r.X, r.Y);
        _windowed = r;
        _fullscreenAtShow = placement.Fullscreen;
        Refit();
    }

    /// <summary>What to remember of the window now: its place and size in points (as they were before
    /// it went fullscreen, if it is), and the screen it is on.</summary>
    public WindowSettings Remember(IReadOnlyList<ScreenInfo> screens)
    {
        var fullscreen = IsFullscreen;
        var r = fullscreen ? _windowed : CurrentRect();
        var monitor = Math.Clamp(Raylib.GetCurrentMonitor(), 0, Math.Max(0, screens.Count - 1));
        var name = monitor < screens.Count ? screens[monitor].Name : "";
        var perPoint = UnitsPerPoint;
        return new WindowSettings(name, monitor, r.X, r.Y, (int)MathF.Round(r.Width / perPoint), (int)MathF.Round(r.Height / perPoint), fullscreen);
    }

    private static ScreenRect CurrentRect()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The screen's scale as the window library reads it (Xft.dpi / 96 on X11); 1 when it tells none.</summary>
    private static float Scale()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        return scale is > 0.25f and < 16f ? scale : 1f;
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

    private unsafe bool SaveScreenshot(string path)
    {
        // The framebuffer read at its own size: raylib's LoadImageFromScreen multiplies the window's
        // size by the screen's scale even where the framebuffer is not scaled (X11, Windows).
        var a = Area;
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(a.WindowWidth, a.WindowHeight),
            Width = a.WindowWidth,
            Height = a.WindowHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(a.OffsetX, a.OffsetY, a.Width, a.Height));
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
