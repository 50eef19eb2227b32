using Harvest.Flow;
using Harvest.Platform;
using Harvest.Progress;

namespace Harvest.Tools;

/// <summary>What a <see cref="IMenuVisit"/> sees of the game and the one way it acts on it: taps.</summary>
public sealed class MenuVisitContext
{
    private readonly PointerScript _pointer;

    internal MenuVisitContext(Runtime runtime, PointerScript pointer)
    {
        Runtime = runtime;
        _pointer = pointer;
    }

    public Runtime Runtime { get; }

    /// <summary>The harvesting scene's controller; null while another scene is loaded.</summary>
    public GameManager? Manager => GameManager.instance;

    /// <summary>Levels the autoplayer has finished so far.</summary>
    public int LevelsPlayed { get; internal set; }

    /// <summary>The saved gold.</summary>
    public int Gold => Runtime.Prefs.Get(Keys.Gold);

    /// <summary>Queues a tap at the centre of <paramref name="button"/>, played over the next two frames.</summary>
    public void Tap(Button button) => _pointer.Tap(button);
}
