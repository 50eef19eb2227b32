using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Services;
using Harvest.Tests.Support;
using Harvest.Tools;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Tools;

/// <summary>The harvesting scene played by itself through the real input, headless.</summary>
public class GameAutoplayerTests
{
    /// <summary>The harvesting scene on a fresh in-memory store, at the headless run's frame time,
    /// with <paramref name="ads"/> as its rewarded videos (always ready and watched when null).</summary>
    private static GameSceneFixture Scene(Func<Runtime, IAdsGateway>? ads = null, Action<GameManager>? setup = null)
    {
        var scene = new GameSceneFixture(setup: setup);
        scene.Runtime.Ads = ads?.Invoke(scene.Runtime) ?? new AlwaysWatchedAds(scene.Runtime.Post);
        scene.Game.Host.FrameDelta = GameAutoplayRunner.FrameDelta;
        return scene;
    }

    private static int WhiteCells(LevelMap map) => map.Colors.Cast<Color>().Count(c => c == Color.White);

    /// <summary>The crops of level number <paramref name="n"/>, worked out from the catalogue and
    /// the maps, apart from anything the scene or the autoplayer counted.</summary>
    private static int CropsOfLevel(GameManager m, int n)
    {
        var entry = m.levels.First(e => e.Matches(n));
        if (entry.levelGenerator != null) return WhiteCells(LevelCarver.Carve(entry.SeedFor(entry.Adjust(n)), GameManager.MaxLines, new SeededRandom()));
        return WhiteCells(TutorialLevel.Map());
    }

    [Fact]
    public void ItClearsTheFirstThousandLevelsOfTheShippedCatalogueAndEveryVideoDoublesThePay()
    {
        using var scene = Scene();
        var player = new GameAutoplayer(scene.Runtime, 1000);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Null(summary.Failure());
        Assert.Equal((1000, 1000), (summary.Levels, summary.Cleared));
        Assert.Equal(Enumerable.Range(1, 1000).Sum(n => (long)CropsOfLevel(scene.Manager, n)), summary.Crops);
        Assert.Equal(2 * summary.Crops, summary.Gold);
        Assert.Equal(summary.Gold, scene.Key(Keys.Gold));
        Assert.Equal(1000, scene.Key(Keys.Level));
        Assert.Equal(1000, scene.Game.Social.Events.Count);
        // The review prompt came and was put away with the box's own button: no store page opened.
        Assert.Equal(1, scene.Key(Keys.AppRated));
        Assert.Empty(scene.Game.Device.OpenedUrls);
        Assert.False(Shown(MessageBox.wnd));
    }

    /// <summary>Videos that are always ready and end the one way given.</summary>
    private sealed class FixedVideos(Runtime runtime, bool ready, ShowResult result) : IAdsGateway
    {
        public int Shown { get; private set; }

        public void Initialize(string gameId, bool testMode) { }

        public bool IsReady(string placement) => ready;

        public void Show(string placement, Action<ShowResult> onResult)
        {
            Shown++;
            runtime.Post(() => onResult(result));
        }
    }

    /// <summary>Claim x2 is pressed whenever a video is ready, plain claim otherwise; only a video
    /// watched to the end doubles the pay, and the saved gold is what the autoplayer expects.</summary>
    [Theory]
    [InlineData(true, ShowResult.Finished, 4, 2)]
    [InlineData(true, ShowResult.Skipped, 4, 1)]
    [InlineData(true, ShowResult.Failed, 4, 1)]
    [InlineData(false, ShowResult.Finished, 0, 1)]
    public void AClaimPaysWhatTheVideoEarned(bool ready, ShowResult result, int videos, int factor)
    {
        FixedVideos? ads = null;
        using var scene = Scene(runtime => ads = new FixedVideos(runtime, ready, result));
        var player = new GameAutoplayer(scene.Runtime, 4);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Null(summary.Failure());
        Assert.Equal(videos, ads!.Shown);
        Assert.Equal(factor * summary.Crops, summary.Gold);
        Assert.Equal(summary.Gold, scene.Key(Keys.Gold));
        Assert.Matches($@"^4 levels, 4 cleared, {summary.Crops} crops, {summary.Gold} gold, \d+\.\d\d s$", summary.Line());
    }

    /// <summary>Told to make mistakes, it makes its wrong slides in every level (the hand-built first
    /// one too) and takes each back with a tap on the undo button; every level is still cleared and
    /// paid once, for its own crops: nothing a wrong slide cut was paid for.</summary>
    [Fact]
    public void WrongSlidesInEveryLevelAreTakenBackByTheUndoButtonAndPayNothing()
    {
        using var scene = Scene();
        var player = new GameAutoplayer(scene.Runtime, 4) { Mistakes = 2 };
        var undoTaps = 0;
        scene.Runtime.FindComponent<PlayHelp>()!.undo!.AddListener(() => undoTaps++);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Null(summary.Failure());
        Assert.Equal((4, 4), (summary.Levels, summary.Cleared));
        Assert.Equal((8, 8, 8), (summary.WrongSlides, summary.TakenBack, undoTaps));
        Assert.Equal(Enumerable.Range(1, 4).Sum(n => (long)CropsOfLevel(scene.Manager, n)), summary.Crops);
        Assert.Equal(2 * summary.Crops, scene.Key(Keys.Gold));
        Assert.Matches($@"^4 levels, 4 cleared, {summary.Crops} crops, {summary.Gold} gold, 8 wrong slides, 8 taken back, \d+\.\d\d s$", summary.Line());
    }

    /// <summary>The run fails when a wrong slide was not taken back, whatever else it did.</summary>
    [Fact]
    public void ARunWhoseWrongSlidesWereNotAllTakenBackFails()
    {
        var summary = new GameAutoplaySummary(2, 2, 10, 20, 0, 20, 0, 1.0, Array.Empty<string>(), null) { Mistakes = true, WrongSlides = 4, TakenBack = 3 };

        Assert.Equal("4 wrong slides were made but 3 taken back", summary.Failure());
        Assert.False(summary.Succeeded);
    }

    /// <summary>A menu visit of the tests: it notes where it is, opens the settings panel and closes
    /// it again by its buttons, and may spend gold as a shop would.</summary>
    private sealed class SettingsVisit(string name, List<string> journal, Func<MenuVisitContext, bool> wants, int spend = 0) : IMenuVisit
    {
        private readonly ButtonTapper _taps = new();
        private int _step;
        private int _visits;

        public bool Wants(MenuVisitContext context) => wants(context);

        public AutoplayPointer? Next(MenuVisitContext context)
        {
            if (_taps.TryRelease(out var up)) return up;
            var m = context.Manager!;
            switch (_step++)
            {
                case 0:
                    var menu = Shown(m.harvest) && !m.activeField!.canPlay && !m.Paying;
                    journal.Add($"{name} after {context.LevelsPlayed} levels{(menu ? "" : " NOT IN THE MENU")}");
                    return _taps.Tap(m.settings!);
                case 1:
                    Assert.True(Shown(m.options));
                    return _taps.Tap(m.options!.closeOptions!);
                default:
                    Assert.False(Shown(m.options));
                    if (spend > 0) context.Runtime.Prefs.Set(Keys.Gold, context.Gold - spend);
                    _visits++;
                    _step = 0;
                    return null;
            }
        }

        public string? Outcome(MenuVisitContext context) => $"{name} visited";

        public string? SummaryPart(MenuVisitContext context) => spend > 0 ? $"{_visits} purchases" : null;
    }

    [Fact]
    public void MenuVisitsGoInTheirOrderBeforeHarvestAndWhatTheySpendIsKeptApart()
    {
        var journal = new List<string>();
        using var scene = Scene();
        var everyTime = new SettingsVisit("first", journal, _ => true);
        var everyOther = new SettingsVisit("shop", journal, c => c.LevelsPlayed % 2 == 0, spend: 3);
        var player = new GameAutoplayer(scene.Runtime, 5, new IMenuVisit[] { everyTime, everyOther });
        var told = new List<string>();
        player.Told += told.Add;
        var levelStarts = new List<int>();
        scene.Manager.harvest!.AddListener(() => levelStarts.Add(journal.Count));

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Null(summary.Failure());
        // Level 1 starts by itself; before each later one, the visits that want to, in order.
        Assert.Equal(new[]
        {
            "first after 1 levels",
            "first after 2 levels", "shop after 2 levels",
            "first after 3 levels",
            "first after 4 levels", "shop after 4 levels",
        }, journal);
        Assert.Equal(new[] { 1, 3, 4, 6 }, levelStarts);
        Assert.Equal(6, summary.Spent);
        Assert.Equal(2 * summary.Crops - 6, summary.Gold);
        Assert.Matches(@"^5 levels, 5 cleared, \d+ crops, \d+ gold, 2 purchases, \d+\.\d\d s$", summary.Line());
        // What it told as it went: each level as it was paid, each visit as it ended.
        Assert.Equal(new[]
        {
            "level", "first visited", "level", "first visited", "shop visited", "level",
            "first visited", "level", "first visited", "shop visited", "level",
        }, told.Select(t => t.StartsWith("level ") ? "level" : t));
        Assert.All(told.Where(t => t.StartsWith("level ")), t => Assert.Matches(@"^level \d+: cleared \d+ crops$", t));
    }

    [Fact]
    public void ALevelItHasNoSwipesForIsSkippedOnceSkipShowsAndCountedAsNotCleared()
    {
        // The hand-built first level under a name the autoplayer does not know.
        using var scene = Scene(setup: m => m.levels.First(e => e.Matches(1)).pregeneratedLevel!.Name = "strangeField");
        var player = new GameAutoplayer(scene.Runtime, 2);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Equal((2, 1), (summary.Levels, summary.Cleared));
        Assert.Equal("1 of 2 levels were not cleared", summary.Failure());
        Assert.False(summary.Succeeded);
        Assert.Equal(CropsOfLevel(scene.Manager, 2), summary.Crops);
        Assert.Equal(2 * summary.Crops, scene.Key(Keys.Gold));
        Assert.True(summary.GoldAddsUp);
        Assert.Equal(2, scene.Key(Keys.Level));
    }

    /// <summary>Gold at the largest balance stays there as coins land (the wallet stops, it never
    /// wraps), and that is no fault of the run: the autoplayer expects it, tells it once in the
    /// player's words, and the gold spent afterwards and paid again still adds up.</summary>
    [Fact]
    public void GoldThatReachesTheLargestBalanceStopsThereAndTheRunStillAddsUp()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Gold] = int.MaxValue - 5 });
        scene.Runtime.Ads = new AlwaysWatchedAds(scene.Runtime.Post);
        scene.Game.Host.FrameDelta = GameAutoplayRunner.FrameDelta;
        var player = new GameAutoplayer(scene.Runtime, 3, MenuVisits.All());
        var told = new List<string>();
        player.Told += told.Add;

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.True(summary.Failure() == null, summary.Failure());
        Assert.True(summary.Spent > 0, "the skin shop bought nothing");
        // Level 1 pays 10 on top of int.MaxValue − 5 and level 2 its 6 on top of that: both stop at
        // int.MaxValue. The shop spends after level 2, and level 3's coins count again.
        Assert.Equal(new[] { "level", "gold", "level", "skin", "level" }, told.Select(t => t[..t.IndexOfAny([' ', ':'])]));
        var after = (long)int.MaxValue - summary.Spent + 2 * CropsOfLevel(scene.Manager, 3);
        Assert.Equal(after, scene.Key(Keys.Gold));
        Assert.Equal(after, summary.Gold);
        Assert.Equal(new[] { "gold: the balance is at its largest, 2147483647; coins paid past it are not added" }, told.Where(t => t.StartsWith("gold: ")));
    }

    [Fact]
    public void AMissingLevelIsToldClosedWithoutItsActionAndEndsTheRunAsStuck()
    {
        using var scene = Scene(setup: m => m.levels.RemoveAll(e => !e.Matches(1)));
        var player = new GameAutoplayer(scene.Runtime, 3);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player);

        Assert.Equal((1, 1), (summary.Levels, summary.Cleared));
        Assert.NotNull(summary.Problem);
        Assert.Contains("no level built for saved level 1", summary.Problem);
        Assert.Equal(summary.Problem, summary.Failure());
        Assert.False(Shown(MessageBox.wnd));
        Assert.Contains(scene.Game.Log.Lines, l => l.StartsWith("No level to build for level number 2"));
        Assert.Empty(scene.Game.Device.OpenedUrls);
    }

    /// <summary>At the top of the range the saved "level" no longer moves on and the game replays
    /// the top level: each payout that finishes is a level all the same, so the run ends.</summary>
    [Fact]
    public void AtTheLastSavedLevelEveryFinishedPayoutCountsAndTheRunEnds()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = int.MaxValue });
        scene.Runtime.Ads = new AlwaysWatchedAds(scene.Runtime.Post);
        scene.Game.Host.FrameDelta = GameAutoplayRunner.FrameDelta;
        var player = new GameAutoplayer(scene.Runtime, 3);

        var summary = GameAutoplayRunner.Run(scene.Game.Host, player, maxFrames: 20_000);

        Assert.True(player.Finished, $"the run never ended: {summary.Line()}");
        Assert.Null(summary.Failure());
        Assert.Equal((3, 3), (summary.Levels, summary.Cleared));
        Assert.Equal(3 * CropsOfLevel(scene.Manager, int.MaxValue), summary.Crops);
        Assert.Equal(2 * summary.Crops, scene.Key(Keys.Gold));
        Assert.Equal(int.MaxValue, scene.Key(Keys.Level));
    }
}
