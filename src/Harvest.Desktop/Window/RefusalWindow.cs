using Harvest.Desktop.Rendering;
using Harvest.Engine;
using Harvest.Flow;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Harvest.Desktop.Window;

/// <summary>
/// A small window that tells why the game cannot start (another game holds the profile, the saved
/// progress is newer or not ours, the folder cannot be used), for a player who started it from a
/// desktop launcher and would never see standard error. A Quit button, Enter, Space, Escape,
/// closing the window or a quit signal from the system ends it; --frames ends it too, and
/// --screenshot saves its last frame.
/// <para>Sections: open and measure; loop (input, draw); close.</para>
/// </summary>
public static class RefusalWindow
{
    private const string Title = "Harvest Slide cannot start";
    private const int Width = 560;
    private const int MinHeight = 220;
    private const int MaxHeight = 640;
    private const int Padding = 28;
    private const float TitleSize = 28;
    private const float MessageSize = 19;
    private const float TitleGap = 18;
    private const int ButtonWidth = 132;
    private const int ButtonHeight = 44;
    private const float ButtonTextSize = 22;

    private static readonly Color Backdrop = new((byte)34, (byte)38, (byte)44, (byte)255);
    private static readonly Color TitleInk = new((byte)255, (byte)214, (byte)120, (byte)255);
    private static readonly Color MessageInk = new((byte)236, (byte)236, (byte)230, (byte)255);
    private static readonly Color ButtonFace = new((byte)214, (byte)96, (byte)64, (byte)255);
    private static readonly Color ButtonHover = new((byte)236, (byte)120, (byte)86, (byte)255);
    private static readonly Color ButtonInk = new((byte)255, (byte)255, (byte)255, (byte)255);

    /// <summary>
    /// Shows <paramref name="message"/> until the player closes it. Returns false when the
    /// screenshot asked for could not be written. A window that cannot be opened shows nothing;
    /// the message has gone to standard error already. <paramref name="quitAsked"/> is asked every
    /// frame: a quit signal has come.
    /// </summary>
    public static bool Show(string message, int? frames, string? screenshotPath, ILogSink log, Func<bool>? quitAsked = null)
    {
        // Open and measure.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, MinHeight, "Harvest Slide");
        if (!Raylib.IsWindowReady())
        {
            log.Write("refusal: the window could not be opened");
            return screenshotPath == null;
        }
        // raylib keeps its window flags from one window to the next: the game's window, closed unseen
        // for this refusal, was opened hidden.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        // The built-in font when the display font is what is refused.
        var (raster, _) = FontRaster.Load(ContentFile.DefaultDirectory);
        var font = GameFont.Create(raster);
        var text = new TextRenderer(font);
        var counter = new DrawCounter();
        float textWidth = Width - 2 * Padding;
        var messageHeight = TextRenderer.BlockHeight(text.CountLines(message, textWidth, MessageSize), MessageSize);
        var height = (int)Math.Clamp(Padding + TitleSize + TitleGap + messageHeight + Padding + ButtonHeight + Padding, MinHeight, MaxHeight);
        Raylib.SetWindowSize(Width, height);
        var button = new Rectangle(Width - Padding - ButtonWidth, height - Padding - ButtonHeight, ButtonWidth, ButtonHeight);

        // Loop: input, then draw.
        var saved = true;
        for (var frame = 1; ; frame++)
        {
            bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
            var quit = Raylib.WindowShouldClose() || QuitKeyPressed() || (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                || quitAsked?.Invoke() == true;
            var last = quit || (frames is { } limit && frame >= limit);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Backdrop);
            text.Draw(Title, Padding, Padding, textWidth, TitleSize, TitleSize, TextAlign.Left, TitleInk, false, counter);
            text.Draw(message, Padding, Padding + TitleSize + TitleGap, textWidth, messageHeight, MessageSize, TextAlign.Left, MessageInk, false, counter);
            Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? ButtonHover : ButtonFace);
            text.Draw("Quit", button.X, button.Y, button.Width, button.Height, ButtonTextSize, TextAlign.Center, ButtonInk, false, counter);
            if (last && screenshotPath != null) saved = SaveScreenshot(screenshotPath);
            Raylib.EndDrawing();
            if (last) break;
        }

        // Close: the font's textures go while the window's context is still there.
        font.Dispose();
        Raylib.CloseWindow();
        return saved;
    }

    // The queue of presses, not the key state once a frame: a tap shorter than a frame shows in the
    // queue but not in the state.
    private static bool QuitKeyPressed()
    {
        var quit = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            quit |= (KeyboardKey)key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space or KeyboardKey.Escape;
        return quit;
    }

    private static bool SaveScreenshot(string path)
    {
        // What is batched must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
