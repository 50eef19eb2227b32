using System.Globalization;
using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>
/// Shows a rewarded video whenever one is ready and writes to the log when it was shown, how it
/// ended, and how many frames the game played while it showed (the game goes on under the video).
/// </summary>
public sealed class DevAdWatcher : Behaviour
{
    public const string Placement = "rewardedVideo";

    private bool _showing;
    private int _framesDuringVideo;

    protected internal override void Start() => Ads.Initialize("dev-ads", false);

    protected internal override void Update()
    {
        if (_showing)
        {
            _framesDuringVideo++;
            return;
        }
        if (!Ads.IsReady(Placement)) return;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"dev-ads: ready at {Time.GameTime:F1} s of game time"));
        _showing = true;
        _framesDuringVideo = 0;
        Ads.Show(Placement, result =>
        {
            _showing = false;
            Log.Write($"dev-ads: result {result} after {_framesDuringVideo} frames of play under the video");
        });
    }
}
