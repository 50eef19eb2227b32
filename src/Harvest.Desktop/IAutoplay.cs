using Harvest.Platform;

namespace Harvest.Desktop;

/// <summary>What plays the game in the window with --autoplay: it drives the pointer before each
/// frame, and says after each frame whether it is time to quit.</summary>
public interface IAutoplay
{
    void Drive(Runtime runtime);

    bool FrameDone();
}
