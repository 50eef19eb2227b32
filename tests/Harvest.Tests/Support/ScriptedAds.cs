using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// An advertising service the test drives: it says which placements are ready, and when a shown
/// video ends and how. Results go through <see cref="Runtime.Post"/>, as a real service's would,
/// so the game sees them on the main thread at the start of the next frame.
/// </summary>
public sealed class ScriptedAds : IAdsGateway
{
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<string> _shown = new();
    private readonly Queue<(string placement, Action<ShowResult> onResult)> _showing = new();
    private readonly List<(string gameId, bool testMode)> _initializations = new();

    public IReadOnlyList<(string GameId, bool TestMode)> Initializations => _initializations;

    /// <summary>Every placement shown, in order.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>Videos shown whose result the test has not delivered yet.</summary>
    public int Pending => _showing.Count;

    public void SetReady(string placement, bool ready = true)
    {
        if (ready) _ready.Add(placement);
        else _ready.Remove(placement);
    }

    /// <summary>Ends the oldest video still showing with <paramref name="result"/>; the game hears of it next frame.</summary>
    public void Deliver(ShowResult result)
    {
        if (_showing.Count == 0) throw new InvalidOperationException("No rewarded video is showing.");
        var (_, onResult) = _showing.Dequeue();
        Runtime.Current.Post(() => onResult(result));
    }

    public void Initialize(string gameId, bool testMode) => _initializations.Add((gameId, testMode));

    public bool IsReady(string placement) => _ready.Contains(placement);

    public void Show(string placement, Action<ShowResult> onResult)
    {
        _shown.Add(placement);
        _showing.Enqueue((placement, onResult));
    }
}
