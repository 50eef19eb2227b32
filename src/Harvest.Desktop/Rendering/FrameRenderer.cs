using Harvest.Desktop.Overlay;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Platform;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the window's play area: the scene walk, every camera's 3D
/// pass, the canvases, and the host's overlay on top; then shows it letterboxed.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly StaticBatch _static = new();
    private readonly SceneWalk _walk;
    private readonly WorldRenderer _world = new();
    private readonly UiRenderer _ui;
    private readonly TextRenderer _text;
    private readonly ViewShake _shake;
    private readonly OverlayPainter _overlayPainter;

    public FrameRenderer(GameFont font, ViewShake shake)
    {
        _walk = new SceneWalk(_static);
        _text = new TextRenderer(font);
        _ui = new UiRenderer(_text);
        _overlayPainter = new OverlayPainter(_text);
        _shake = shake;
    }

    public DrawCounter Counter { get; } = new();

    public StaticBatch Static => _static;

    public WorldRenderer World => _world;

    /// <summary>Draws and shows the frame; false when the screenshot asked for could not be written.</summary>
    public bool Draw(Runtime runtime, DesktopWindow window, HostOverlay overlay, double now, string? screenshotPath)
    {
        Counter.Reset();
        var area = window.Area;
        _walk.Run(runtime);
        // Clears the whole window, play area included: a scene without a camera shows black.
        window.BeginFrame();
        _world.Draw(runtime, _walk, _static, _shake.NextOffset(), window, Counter);
        _ui.Draw(runtime, area.Height, Counter);
        _overlayPainter.Begin(area.Width, area.Height, Counter);
        overlay.Draw(_overlayPainter, now);
        return window.EndFrame(screenshotPath);
    }

    public void Dispose()
    {
        _world.Dispose();
        _static.Dispose();
    }
}
