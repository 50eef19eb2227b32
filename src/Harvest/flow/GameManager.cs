using Harvest.Platform;

namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's controller. For now it only publishes itself, which is what a level
/// generator checks to know it is not on its own; the level flow comes with the harvesting scene.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The scene's controller, set when the scene starts.</summary>
    public static GameManager? instance;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
