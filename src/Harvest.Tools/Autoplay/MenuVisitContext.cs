using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;

namespace Harvest.Tools;

/// <summary>What a <see cref="IMenuVisit"/> sees of the game: the runtime, the scene's controller and
/// the run so far.</summary>
public sealed class MenuVisitContext
{
    internal MenuVisitContext(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>The harvesting scene's controller; null while another scene is loaded.</summary>
    public GameManager? Manager => GameManager.instance;

    /// <summary>Levels the autoplayer has finished so far.</summary>
    public int LevelsPlayed { get; internal set; }

    /// <summary>The saved gold.</summary>
    public int Gold => Runtime.Prefs.Get(Keys.Gold);
}
