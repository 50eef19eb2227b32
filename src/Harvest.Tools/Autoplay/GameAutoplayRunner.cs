using Harvest.Engine;

namespace Harvest.Tools;

/// <summary>
/// Runs a <see cref="GameAutoplayer"/> on a <see cref="HeadlessHost"/> until it is finished: before
/// each frame the autoplayer's pointer becomes the host's scripted pointer. Headless frames step game
/// time, so the count-ups, the flying coins and the videos cost no wall time.
/// </summary>
public static class GameAutoplayRunner
{
    /// <summary>Game time per headless frame, a little under the runtime's longest: fifteen fixed
    /// steps a frame keep the run fast, and what counts in the scene (slides, the count-up, the coins
    /// leaving) goes by fixed steps. A tap still takes two frames and a swipe three.</summary>
    public const float FrameDelta = 0.3f;

    /// <summary>Plays until the autoplayer is finished, or for at most <paramref name="maxFrames"/>
    /// frames; the summary so far.</summary>
    /// <param name="stop">Asked before every frame: true ends the run there, unfinished (the host was
    /// asked to quit).</param>
    public static GameAutoplaySummary Run(HeadlessHost host, GameAutoplayer player, Func<bool>? stop = null, int maxFrames = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(player);
        for (var frame = 0; frame < maxFrames && !player.Finished && stop?.Invoke() != true; frame++)
        {
            var p = player.Next();
            if (p.Held) host.Press(p.Position.X, p.Position.Y);
            else
            {
                host.MoveTo(p.Position.X, p.Position.Y);
                host.Release();
            }
            host.Step();
        }
        return player.Summary;
    }
}
