using System.Diagnostics;
using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Scenes.Shared;

namespace Harvest.Tools;

/// <summary>
/// Plays consecutive seeds by themselves, without a window: each level in a fresh
/// <see cref="HeadlessHost"/>, driven by an <see cref="Autoplayer"/> through the scripted pointer.
/// It prints one line per level and a last line
/// <c>K levels, C cleared, T crops, S s</c> (S: wall-clock seconds of the whole run).
/// </summary>
/// <remarks>
/// The caller says how to build the scene of a seed (<see cref="HeadlessLevelRunner(Action{Runtime, int})"/>):
/// the desktop passes its stand-alone level scene, tests a scene of simple templates. The scene must
/// hold a <see cref="LevelGenerator"/> that builds and arms its level on its own (no harvest scene
/// controller); the runner reads the generator's seed and line count before the first frame to know
/// which lines to swipe. A level counts as cleared when its field, having been armed, disarms itself.
/// </remarks>
public sealed class HeadlessLevelRunner
{
    private readonly Action<Runtime, int> _buildScene;

    /// <param name="buildScene">Builds, in the runtime given (already current), the scene that plays
    /// the level of the seed given.</param>
    public HeadlessLevelRunner(Action<Runtime, int> buildScene)
    {
        _buildScene = buildScene ?? throw new ArgumentNullException(nameof(buildScene));
    }

    /// <summary>Game time per frame. Several fixed steps per frame keep the run fast; a slide's
    /// timing depends on fixed steps only, so the play is the same.</summary>
    public float FrameDelta { get; init; } = 0.1f;

    /// <summary>Game time after which a level that has not been cleared is given up.</summary>
    public float MaxPlaySeconds { get; init; } = 1200f;

    public int ScreenWidth { get; init; } = ScreenLayers.Width;

    public int ScreenHeight { get; init; } = ScreenLayers.Height;

    /// <summary>Wrong slides the player makes in each level, and takes back (see <see cref="WrongSlides"/>).</summary>
    public int Mistakes { get; init; }

    /// <summary>Where the lines go; nothing is printed when null.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>The saved store every level plays on, lent to each level's host and left open; an
    /// in-memory store of each level's own when null.</summary>
    public IPrefsStore? Prefs { get; init; }

    /// <summary>Asked before every frame: true ends the run there (the host was asked to quit); the
    /// level under way is then left out and the summary covers the levels played before it.</summary>
    public Func<bool>? Stop { get; init; }

    /// <summary>Plays <paramref name="count"/> seeds from <paramref name="startSeed"/> on (fewer when
    /// <see cref="Stop"/> ends the run). Each level's line is printed as it ends and only running totals
    /// are kept, so a run of any length takes the same memory.</summary>
    public LevelRunSummary Run(int startSeed, int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "The number of levels cannot be negative.");
        if (count > 0 && startSeed > int.MaxValue - (count - 1))
            throw new ArgumentOutOfRangeException(nameof(count), count, $"Seeds from {startSeed} on run out after {int.MaxValue - startSeed + 1} levels.");
        var clock = Stopwatch.StartNew();
        var played = 0;
        var cleared = 0;
        long crops = 0;
        for (var k = 0; k < count; k++)
        {
            if (Play(startSeed + k, Stop) is not { } result) break;
            played++;
            if (result.Cleared) cleared++;
            crops += result.Crops;
            Output?.WriteLine(Describe(result));
        }
        clock.Stop();
        var summary = new LevelRunSummary(played, cleared, crops, clock.Elapsed.TotalSeconds);
        Output?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{played} levels, {summary.Cleared} cleared, {summary.TotalCrops} crops, {summary.WallSeconds:F2} s"));
        return summary;
    }

    /// <summary>Plays the level of <paramref name="seed"/> in a fresh host until it is cleared, the
    /// lines run out without clearing it, or <see cref="MaxPlaySeconds"/> pass.</summary>
    public LevelRunResult PlayLevel(int seed) => Play(seed, stop: null)!.Value;

    /// <summary>As <see cref="PlayLevel"/>; null when <paramref name="stop"/> ended it first.</summary>
    private LevelRunResult? Play(int seed, Func<bool>? stop)
    {
        var prefs = Prefs == null ? null : new LentPrefsStore(Prefs);
        using var host = new HeadlessHost(new SeededRandom(), prefs, ScreenWidth, ScreenHeight) { FrameDelta = FrameDelta };
        var runtime = host.Runtime;
        _buildScene(runtime, seed);

        var generators = runtime.FindComponents<LevelGenerator>(includeInactive: true);
        if (generators.Count == 0) return new LevelRunResult(seed, false, 0, 0f);
        var player = Autoplayer.ForGenerator(generators[0], Mistakes);

        var watch = new LevelCompletionWatch();
        while (runtime.GameTime < MaxPlaySeconds)
        {
            if (stop?.Invoke() == true) return null;
            var pointer = player.Next(runtime);
            if (pointer.Held) host.Press(pointer.Position.X, pointer.Position.Y);
            else
            {
                host.MoveTo(pointer.Position.X, pointer.Position.Y);
                host.Release();
            }
            host.Step();

            if (watch.Check()) return Result(true);
            if (player.Finished && player.HarvesterAtRest(runtime)) break;
        }
        return Result(false);

        LevelRunResult Result(bool cleared) =>
            new(seed, cleared, watch.Crops, runtime.GameTime, player.Mistakes?.Made ?? 0, player.Mistakes?.Undone ?? 0);
    }

    /// <summary>The line printed for one level.</summary>
    public static string Describe(LevelRunResult r) => (r.Cleared
        ? string.Create(CultureInfo.InvariantCulture, $"seed {r.Seed}: cleared {r.Crops} crops, {r.PlaySeconds:F1} s of play")
        : string.Create(CultureInfo.InvariantCulture, $"seed {r.Seed}: not cleared after {r.PlaySeconds:F1} s of play"))
        + (r.WrongSlides > 0 || r.TakenBack > 0 ? ", " + WrongSlides.Describe(r.WrongSlides, r.TakenBack) : "");
}
