using Harvest.Engine;
using Harvest.Farming;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --autoplay in the farm: the sweep along the row and back, through the real input path, for as
/// long as --frames lets it (the farm has nothing to finish, so it never quits by itself).
/// </summary>
public sealed class FarmAutoplay : IAutoplay
{
    private FarmAutoplay() { }

    public FarmSweep Sweep { get; } = new();

    public void Drive(Runtime runtime) => Sweep.Drive(runtime);

    public bool FrameDone() => false;

    /// <summary>The sweep for a scene with a farm controller, or null when the scene has none.</summary>
    public static FarmAutoplay? Start(Runtime runtime) =>
        runtime.FindComponent<FarmsManager>() == null ? null : new FarmAutoplay();
}
