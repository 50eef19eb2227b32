namespace Harvest.Tests.Desktop;

/// <summary>
/// The Xvfb screen a window test runs on: its size and its density (the Xft.dpi the desktop tells
/// the window library, 96 for a scale of 1). The default screen, 1280 × 1080, is the one on which a
/// first start's window (the largest 9:16 window in 90 % of the screen) is the game's reference
/// size, 540 × 960, so the window tests see the play area they lay their clicks out in.
/// </summary>
internal sealed record TestScreen(int Width, int Height, int Dpi = 96)
{
    public static readonly TestScreen Default = new(1280, 1080);

    /// <summary>Xvfb's arguments. A density is a property of the screen's root window, which Xvfb
    /// would forget when the client that set it leaves, so then the server keeps its state.</summary>
    public string ServerArguments => $"-screen 0 {Width}x{Height}x24" + (Dpi == 96 ? "" : " -noreset");

    /// <summary>What the shell runs before the game: setting the density where it is not the default.</summary>
    public string Prelude => Dpi == 96 ? "" : $"xprop -root -f RESOURCE_MANAGER 8s -set RESOURCE_MANAGER \"$(printf 'Xft.dpi:\\t{Dpi}')\" && ";
}
