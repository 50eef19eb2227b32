using Harvest.Desktop.Overlay;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Engine;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the window's play area: the scene walk, then the cameras' 3D
/// passes and the canvases in their <see cref="DrawOrder"/>, the fade between scenes
/// (<see cref="SceneFade"/>) and the host's overlay on top; then shows it letterboxed. Under an
/// overlay layer that covers the whole play area only the overlay is drawn. Setting the environment variable HARVEST_STATIC_LAYER to "off" draws static
/// meshes directly in every frame, to compare pictures with the static layer's.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly StaticBatch _static = new();
    private readonly SceneWalk _walk;
    private readonly DrawOrder _order = new();
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly TextRenderer _text;
    private readonly ViewShake _shake;
    private readonly OverlayPainter _overlayPainter;
    private readonly DrawSections? _sections;
    private readonly SceneFade _fade = new();

    /// <param name="sections">Times the parts of each frame (for --stats); null to time nothing.</param>
    public FrameRenderer(GameFont font, ViewShake shake, DrawSections? sections = null)
    {
        _sections = sections;
        _walk = new SceneWalk(_static);
        _world = new WorldRenderer(staticLayer: Environment.GetEnvironmentVariable("HARVEST_STATIC_LAYER") != "off") { Sections = sections };
        _text = new TextRenderer(font);
        _ui = new UiRenderer(_text);
        _overlayPainter = new OverlayPainter(_text);
        _shake = shake;
    }

    public DrawCounter Counter { get; } = new();

    public StaticBatch Static => _static;

    public WorldRenderer World => _world;

    /// <summary>Makes what the first frames need and no scene changes (the UI's disc picture), ahead
    /// of them: called while the window is still hidden and the scene is being built.</summary>
    public void Prepare() => _ui.Prepare();

    /// <summary>Draws and shows the frame; false when the screenshot asked for could not be written.</summary>
    public bool Draw(Runtime runtime, DesktopWindow window, HostOverlay overlay, double now, string? screenshotPath)
    {
        if (overlay.Covers)
        {
            // PERF: a layer that hides the whole play area (the rewarded video) is all the frame
            // shows; the scene plays on below it undrawn.
            Counter.Reset();
            window.BeginFrame();
        }
        else
        {
            DrawScene(runtime, window);
            _fade.Draw(window.Area, now);
        }
        _sections?.Enter(DrawSection.Overlay);
        _overlayPainter.Begin(window.Area.Width, window.Area.Height, Counter);
        overlay.Draw(_overlayPainter, now);
        _sections?.Enter(DrawSection.Present);
        var saved = window.EndFrame(screenshotPath);
        _sections?.EndDrawing();
        return saved;
    }

    /// <summary>The scene that is about to go, drawn once more and kept, to fade from it to the next
    /// one (<see cref="SceneFade"/>); shown as it was.</summary>
    public void KeepPicture(Runtime runtime, DesktopWindow window)
    {
        DrawScene(runtime, window);
        _fade.Keep(window.Area);
        window.EndFrame(null);
    }

    private void DrawScene(Runtime runtime, DesktopWindow window)
    {
        Counter.Reset();
        var area = window.Area;
        _sections?.Enter(DrawSection.Walk);
        _walk.Run(runtime);
        _order.Build(runtime);
        _sections?.Enter(DrawSection.Prepare);
        // Clears the whole window, play area included: a scene without a camera shows black.
        window.BeginFrame();
        _world.BeginFrame(_walk, _shake.NextOffset(), runtime.GameTime);
        _ui.BeginFrame(runtime, area.Height, Counter);
        var passes = _order.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass.Camera != null)
            {
                _world.DrawCamera(pass.Camera, _walk, _static, window, Counter);
            }
            else
            {
                _sections?.Enter(DrawSection.Ui);
                _ui.DrawCanvas(pass.Canvas!);
            }
        }
        _world.EndFrame();
    }

    /// <summary>What the static geometry cost this run, for --stats.</summary>
    public string Describe() =>
        $"static mesh {_static.TriangleCount} triangles from {_static.RendererCount} renderers, rebuilt {_static.Rebuilds} times; " +
        $"static layer drawn {_world.Layer.Redraws} times, mended {_world.Layer.Patches} times, copied in {_world.Layer.Copies} frames ({_world.Layer.ScaledCopies} of them scaled)" +
        (_world.Layer.UsedLastFrame ? " (the last one too)" : "");

    public void Dispose()
    {
        _world.Dispose();
        _static.Dispose();
        _ui.Dispose();
        _fade.Dispose();
    }
}
