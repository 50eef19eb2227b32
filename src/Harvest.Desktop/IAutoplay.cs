using Harvest.Engine;

namespace Harvest.Desktop;

/// <summary>What plays the game in the window with --autoplay: it drives the pointer before each
/// frame, says after each frame whether it is time to quit, and has its say when the window closes.</summary>
public interface IAutoplay
{
    /// <summary>Puts the next frame's pointer into <paramref name="runtime"/>'s input. Not called while
    /// the host's overlay has the input (a video playing): the autoplay waits it out.</summary>
    void Drive(Runtime runtime);

    /// <summary>After each frame: whether it is time to quit.</summary>
    bool FrameDone();

    /// <summary>The window is closing (the run ended, or the player or --frames stopped it first):
    /// says what there is to say; false when the run failed.</summary>
    bool End() => true;
}
