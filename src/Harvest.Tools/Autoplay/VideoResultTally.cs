using Harvest.Engine;

namespace Harvest.Tools;

/// <summary>
/// Passes everything on to the advertising service beneath and notes how each shown video ended,
/// so an autoplayer knows what a claim x2 should have paid without trusting the gold it checks.
/// </summary>
public sealed class VideoResultTally : IAdsGateway
{
    private readonly IAdsGateway _inner;

    public VideoResultTally(IAdsGateway inner) => _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Results delivered so far.</summary>
    public int Results { get; private set; }

    /// <summary>The latest result delivered.</summary>
    public ShowResult LastResult { get; private set; }

    public void Initialize(string gameId, bool testMode) => _inner.Initialize(gameId, testMode);

    public bool IsReady(string placement) => _inner.IsReady(placement);

    public void Show(string placement, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        _inner.Show(placement, result =>
        {
            Results++;
            LastResult = result;
            onResult(result);
        });
    }
}
