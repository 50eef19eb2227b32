/*
 * Runs the harvesting scene in a simulated game and checks both what the player sees and what gets
 * saved. A test builds a GameSceneFixture, with saved integer keys or a setup callback where it
 * needs a special start, and steps a frame so that start-up can happen. It then taps, swipes or
 * advances time, and reads the outcome from the manager, the saved keys, the log and the test's ad
 * and device services. The saved level key counts levels done, so a value of 3 brings up level 4.
 * Level 1 starts by itself, while a later level waits in the menu until harvest is tapped.
 */
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The harvesting scene from the player's side: start-up, the menu and play, the hints,
/// the review prompt, skip and restart, and what a damaged or edited store does to it.</summary>
public class GameSceneTests
{
    /// <summary>
    /// Builds the starting store from pairs; a key given twice makes ToDictionary throw. Inside
    /// this class the method's name hides the Keys class of Harvest.Progress, which is why the
    /// tests write that one out in full.
    /// </summary>
    private static Dictionary<string, int> Keys(params (string Key, int Value)[] keys) => keys.ToDictionary(k => k.Key, k => k.Value);

    [Fact]
    public void AFreshInstallStartsLevelOneByItselfWithTheLogo()
    {
        using var scene = new GameSceneFixture();
        var m = scene.Manager;
        scene.Step();

        Assert.Equal("Level 1", m.level!.text!.Value);
        Assert.True(m.activeField!.canPlay);
        Assert.True(Shown(m.logo));
        Assert.False(Shown(m.select));
        Assert.False(Shown(m.restart));
        Assert.False(Shown(m.harvest));
        Assert.False(Shown(m.blocker));
        Assert.True(Shown(m.levelNumber));

        // The overlay fades in at once, and on the first level touches do not hold it back.
        Assert.True(Shown(m.tutorial));
        // The alpha after a single frame is the baseline: it must already be above zero, and must
        // still grow while the pointer is held down for the next ten frames.
        var first = m.tutorial!.Alpha;
        Assert.True(first > 0f);
        scene.Game.Press(10, 10);
        scene.Step(10);
        scene.Game.Release();
        Assert.True(m.tutorial.Alpha > first);
        // Sixty more frames are enough to end the fade, and the alpha must stop at exactly 1
        // rather than run past it.
        scene.Step(60);
        Assert.Equal(1f, m.tutorial.Alpha);
        Assert.False(m.tutorial.BlocksInput);

        // Swipes reach the field through the overlay and the logo.
        Assert.True(scene.ClearLevel());
    }

    [Fact]
    public void ATouchHoldsTheOverlayBackForTwoSecondsAfterTheFirstLevel()
    {
        // Three levels done means level 4, where the two-second wait applies and play has to be
        // started from the menu.
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 3)));
        var m = scene.Manager;
        scene.Step();
        scene.Tap(m.harvest);
        Assert.True(m.activeField!.canPlay);
        // The tap on harvest was a touch too.
        scene.Game.Advance(1.9f);
        // The wait counts from the tap on harvest: at about 1.9 s the overlay is still hidden, and
        // at about 2.2 s it has begun to fade in.
        Assert.Equal(0f, m.tutorial!.Alpha);
        scene.Game.Advance(0.3f);
        Assert.True(m.tutorial.Alpha > 0f);

        // A touch while the overlay is showing puts its alpha back to 0 within the frame and
        // starts the two seconds over, so the same two checks are made again.
        scene.Game.Press(20, 20);
        scene.Step();
        scene.Game.Release();
        Assert.Equal(0f, m.tutorial.Alpha);
        scene.Game.Advance(1.9f);
        Assert.Equal(0f, m.tutorial.Alpha);
        scene.Game.Advance(0.2f);
        Assert.True(m.tutorial.Alpha > 0f);
    }

    [Theory]
    // level, FarmVisited, FarmBack → farm hint in the menu, harvest hint at start-up
    [InlineData(0, 0, 0, false, false)]
    [InlineData(1, 0, 0, true, false)]
    [InlineData(1, 1, 0, false, false)]
    [InlineData(1, 0, 1, true, true)]
    [InlineData(1, 1, 1, false, true)]
    [InlineData(2, 0, 1, false, false)]
    [InlineData(5, 0, 0, false, false)]
    public void TheHintHandsFollowTheKeys(int level, int farmVisited, int farmBack, bool farmHint, bool harvestHint)
    {
        // In these rows the farm hint needs exactly one level done and no farm visit yet, and the
        // harvest hint needs exactly one level done and FarmBack set. With two levels done,
        // FarmBack = 1 shows neither hand.
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, level), (Harvest.Progress.Keys.FarmVisited, farmVisited), (Harvest.Progress.Keys.FarmBack, farmBack)));
        var m = scene.Manager;
        scene.Step();
        // This case has to return early: with level 1 already in play the harvest button is
        // hidden, so the tap at the end of the test has nothing to press.
        if (level == 0)
        {
            // Level 1 plays at once; no hint is due.
            Assert.False(Shown(m.handFarm));
            Assert.False(Shown(m.handHarvest));
            return;
        }
        Assert.Equal(farmHint, Shown(m.handFarm));
        Assert.Equal(harvestHint, Shown(m.handHarvest));

        // Starting the level puts the harvest hand away, whether or not it was showing.
        scene.Tap(m.harvest);
        Assert.False(Shown(m.handHarvest));
    }

    [Fact]
    public void TheFarmButtonHidesItsHintRemembersTheVisitAndOpensTheFarm()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 1)));
        scene.Step();
        Assert.True(Shown(scene.Manager.handFarm));
        scene.Tap(scene.Manager.farm);

        Assert.Equal(1, scene.Key(Harvest.Progress.Keys.FarmVisited));
        Assert.Equal("farm", scene.Runtime.SceneName);
        // Leaving the scene clears the static instance. The checks after the return therefore read
        // GameManager.instance afresh instead of keeping a reference to the manager of the first
        // visit.
        Assert.Null(GameManager.instance);
        var farm = scene.Runtime.FindComponent<Harvest.Farming.FarmsManager>();
        Assert.NotNull(farm);

        // The farm's back button brings the harvesting scene back, started afresh, without the hint.
        scene.Tap(farm.back);
        Assert.Equal("game", scene.Runtime.SceneName);
        scene.Step();
        Assert.NotNull(GameManager.instance);
        // One level is still done, but FarmVisited is now 1, which is what keeps the farm hand
        // hidden.
        Assert.False(Shown(GameManager.instance!.handFarm));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReviewPromptComesOnceAndOnlyItsOkOpensTheStorePage(bool pressOk)
    {
        // Two levels done with no AppRated key is the state that raises the prompt at start-up.
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 2)));
        scene.Step();
        var box = MessageBox.wnd!;
        Assert.True(Shown(box));
        Assert.Equal(GameManager.ReviewPrompt, box.message!.Value);
        // The key is written when the prompt is shown, before any answer, so closing the box
        // without pressing ok also counts as having been asked.
        Assert.Equal(1, scene.Key(Harvest.Progress.Keys.AppRated));

        if (pressOk) scene.Tap(box.ok);
        else scene.Game.Tap(20, 20); // beside the panel: the box's own button
        Assert.False(Shown(box));
        Assert.Equal(pressOk ? new[] { "https://example.com/harvest-slide" } : Array.Empty<string>(), scene.Game.Device.OpenedUrls);

        // Waits 120 frames, loads the scene again and waits 120 more. The single log line then
        // covers both visits, so a prompt that came and went unnoticed between the checks would
        // still fail the test.
        scene.Step(120);
        scene.Runtime.LoadSceneNow("game");
        scene.Step(120);
        Assert.False(Shown(MessageBox.wnd));
        Assert.Single(scene.Game.Log.Lines, l => l == "Request review");
    }

    [Fact]
    public void SkipShowsOnTheFirstFramePastFifteenSecondsAndMovesOnWithoutCoins()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 4), (Harvest.Progress.Keys.Gold, 30)));
        var m = scene.Manager;
        // A quarter of a second has an exact binary form, so sixty frames add up to exactly 15 and
        // the equality checks on timePlayed can hold. With a delta such as 0.1 the rounding would
        // blur the limit.
        scene.Game.Host.FrameDelta = 0.25f;
        scene.Step();
        scene.Tap(m.harvest);
        // The tap itself runs one frame of play, so the clock already stands at one delta here.
        Assert.Equal(0.25f, m.timePlayed);
        while (m.timePlayed < 15f)
        {
            Assert.False(Shown(m.skip), $"skip shown at {m.timePlayed} s");
            scene.Step();
        }
        // The limit is exclusive: at exactly 15 s skip is still hidden, and the next frame brings
        // it up.
        Assert.Equal(15f, m.timePlayed);
        Assert.False(Shown(m.skip));
        scene.Step();
        Assert.True(Shown(m.skip));

        // No video has been made ready here, so the tap moves on at once: the level key goes from
        // 4 to 5 and the gold stays at 30.
        scene.Tap(m.skip);
        Assert.Equal(5, scene.Key(Harvest.Progress.Keys.Level));
        Assert.Equal(30, scene.Key(Harvest.Progress.Keys.Gold));
        Assert.True(Shown(m.harvest));
        Assert.False(Shown(m.skip));
    }

    [Fact]
    public void SkipWatchesAVideoWhenOneIsReadyAndMovesOnWhateverItsEnd()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 4)));
        var m = scene.Manager;
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        scene.Step();
        scene.Tap(m.harvest);
        // Sixteen seconds take play past the 15 s limit, so skip is there to be tapped.
        scene.Game.Advance(16f);
        scene.Tap(m.skip);
        Assert.Equal(new[] { GameManager.RewardedVideo }, scene.Game.Ads.Shown);
        // The level must not move on while the video is running; the key changes after the ad
        // service delivers a result.
        Assert.Equal(4, scene.Key(Harvest.Progress.Keys.Level));

        // Skipped stands for a video that was not watched to its end, and the level still counts
        // as done.
        scene.Game.Ads.Deliver(ShowResult.Skipped);
        scene.Step();
        Assert.Equal(5, scene.Key(Harvest.Progress.Keys.Level));
        Assert.Contains("Ad complete", scene.Game.Log.Lines);
    }

    [Fact]
    public void RestartBuildsTheSameMapAgainAndStartsIt()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 2)));
        var m = scene.Manager;
        scene.Step();
        // Two levels done also raises the review prompt, so its box is closed before harvest is
        // tapped.
        scene.Tap(MessageBox.wnd!.ok);
        scene.Tap(m.harvest);
        Assert.True(Shown(m.restart));
        // The layout and the field are taken before the swipe, so the comparison is with the
        // untouched level and not with one already partly harvested.
        var before = Layout();
        var field = m.activeField;
        scene.Game.Swipe(new System.Numerics.Vector2(270, 500), new System.Numerics.Vector2(450, 500));
        scene.Step(30);

        scene.Tap(m.restart);
        // A new field object proves a rebuild, and the equal layout proves that it came out as the
        // same map. Neither check is enough without the other.
        Assert.NotSame(field, m.activeField);
        Assert.Equal(before, Layout());
        Assert.True(m.activeField!.canPlay);
        Assert.Equal(2, scene.Key(Harvest.Progress.Keys.Level));
        // Every crop stands again.
        Assert.All(GameObject.Find(LevelGenerator.RootName)!.GetComponentsInChildren<Harvest.Play.Crop>(), c => Assert.False(c.cropped));
    }

    /// <summary>
    /// From the moment the field is cleared until the next level waits in the menu, restart, skip and
    /// undo are away and take no key, so nothing can rebuild the level under the reward panel, and the
    /// level pays once: exactly its crops, whatever the player presses meanwhile.
    /// </summary>
    [Fact]
    public void FromTheClearedFieldToTheNextMenuRestartSkipAndUndoAreAwayAndTheLevelPaysOnce()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 4), (Harvest.Progress.Keys.Gold, 33)));
        var m = scene.Manager;
        scene.Step();
        scene.Tap(m.harvest);
        Assert.True(Shown(m.restart));
        // The rectangle is read while restart is still showing, so that the same spot can be
        // tapped later when the button is gone.
        var restartAt = m.restart!.ScreenRect;
        var undo = GameObject.Find("undo");
        Assert.True(scene.ClearLevel());
        var field = m.activeField!;
        // Read once the field is cleared, this is the exact payout expected: with 12 crops, gold
        // would go from 33 to 45.
        var crops = field.collectedCrops;

        // Called at three moments: when the reward panel opens, twenty seconds later, and while
        // the coins are being paid. The field must remain the same object and stay unplayable
        // after both the tap and the undo key.
        void NothingToRebuild()
        {
            Assert.False(Shown(m.restart), "restart shows over the reward panel");
            Assert.False(Shown(m.skip), "skip shows over the reward panel");
            Assert.False(undo != null && undo.ActiveInHierarchy, "undo shows over the reward panel");
            // Where restart was, and the keys of undo and of the buttons: nothing rebuilds the level.
            scene.Game.Tap(restartAt.X + restartAt.Width / 2, restartAt.Y + restartAt.Height / 2);
            scene.Runtime.Input.KeysDown.Add(KeyNames.Z);
            scene.Step();
            Assert.Same(field, m.activeField);
            Assert.False(field.canPlay);
        }

        scene.Step(3);
        Assert.True(Shown(m.goldWin));
        NothingToRebuild();
        // Long enough for skip to have shown in play.
        scene.Game.Advance(20f);
        NothingToRebuild();

        scene.Tap(m.claim);
        scene.Step(2);
        Assert.True(m.Paying);
        NothingToRebuild();
        // The menu returns when the payout is over; the limit of 2000 makes a payout that hangs
        // fail the test instead of looping forever.
        Assert.True(scene.Game.RunUntil(() => Shown(m.harvest), 2000));
        Assert.Equal(33 + crops, scene.Key(Harvest.Progress.Keys.Gold));
        Assert.Equal(5, scene.Key(Harvest.Progress.Keys.Level));
        // Runs on for 200 frames so that a coin credited late, or a second payout, would show up
        // in the gold.
        scene.Step(200);
        Assert.Equal(33 + crops, scene.Key(Harvest.Progress.Keys.Gold));
    }

    /// <summary>The overlay's timer is reset by any swipe, not only by a held pointer: a player on
    /// the keyboard (or a gamepad) is not nagged by "Swipe to harvest" while playing.</summary>
    [Fact]
    public void KeySwipesHoldTheOverlayBackAsTouchesDo()
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 5)));
        var m = scene.Manager;
        scene.Step();
        scene.Tap(m.harvest);
        var harvester = m.activeField!.Harvester!;
        // Five levels done means level 6. Carving again from that entry's seed with the same line
        // limit gives the level's own lines, whose directions serve as swipes the harvester can
        // follow.
        var seed = m.levels.First(e => e.Matches(6)).levelGenerator!.seed;
        var lines = LevelCarver.Carve(seed, GameManager.MaxLines, new SeededRandom()).Lines;
        // Guards the test itself: with too few lines there would be too few swipes to show that
        // the timer is being reset.
        Assert.True(lines.Count >= 3);
        foreach (var line in lines.Take(4))
        {
            // Waits for the harvester to stop before the next swipe, and the loop ends early if
            // the field has been finished.
            Assert.True(scene.Game.RunUntil(() => !harvester.moving, 600));
            if (!m.activeField.canPlay) break;
            // A little under the 2 s a touch keeps the overlay away, between swipes.
            scene.Game.Advance(1.5f);
            Assert.Equal(0f, m.tutorial!.Alpha);
            // Each swipe has to restart the timer: two pauses of 1.5 s make 3 s, past the 2 s
            // limit, so without the reset the overlay would be visible by the second pass.
            scene.Runtime.Input.AddSwipe(new System.Numerics.Vector2(line.Di, line.Dj));
            scene.Step();
        }
        Assert.Equal(0f, m.tutorial!.Alpha);
    }

    /// <summary>The names and cells of the crops of the level that is loaded.</summary>
    private static string Layout()
    {
        var root = GameObject.Find(LevelGenerator.RootName)!;
        // The crops are joined in the order the search returns them, so two layouts are equal when
        // names, positions and order all agree.
        return string.Join(" ", root.GetComponentsInChildren<Harvest.Play.Crop>().Select(c => $"{c.Name}@{c.Transform.LocalPosition}"));
    }

    /// <summary>
    /// The start without a tap depends on the level number after skips, while the label shows the
    /// number before them.
    /// </summary>
    [Fact]
    public void ASkipThatTurnsLevelOneIntoTwoDoesNotStartItByItself()
    {
        // The callback replaces the catalogue before the first frame builds a level. A generator
        // is borrowed from the existing entries because the new entry needs one to build with.
        using var scene = new GameSceneFixture(setup: m =>
        {
            var generator = m.levels.First(l => l.levelGenerator != null).levelGenerator;
            m.levels = new List<Level> { new() { start = 1, end = 100, skip = "1", levelGenerator = generator } };
        });
        var m = scene.Manager;
        scene.Step();
        Assert.Equal("Level 1", m.level!.text!.Value);
        Assert.False(m.activeField!.canPlay);
        Assert.True(Shown(m.harvest));
        // Skip "1" moves level 1 to 2, and with no seed list the seed is 2 · 10 + 1500 = 1520.
        Assert.Equal(1520, scene.Runtime.FindComponents<LevelGenerator>(includeInactive: true).Single().seed);
    }

    /// <summary>
    /// Two ways to have no level 7: an empty catalogue, and an entry that covers 1 to 10 but holds
    /// neither a generator nor a ready-made level.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingLevelKeepsTheMenuWithoutHarvestAndTellsThePlayer(bool entryWithNothingToBuild)
    {
        using var scene = new GameSceneFixture(Keys((Harvest.Progress.Keys.Level, 6)), setup: m =>
            m.levels = entryWithNothingToBuild ? new List<Level> { new() { start = 1, end = 10 } } : new List<Level>());
        var m = scene.Manager;
        // Thirty frames rather than one, so the single log line checked at the end also shows that
        // the error is not reported again each frame.
        scene.Step(30);

        Assert.Null(m.activeField);
        Assert.False(Shown(m.harvest));
        Assert.True(Shown(m.logo));
        Assert.Equal("Level 7 is missing from this copy of the game.", MessageBox.wnd!.message!.Value);
        Assert.True(Shown(MessageBox.wnd));
        Assert.Single(scene.Game.Log.Lines, l => l.Contains("No level to build for level number 7"));
    }

    /// <summary>
    /// The value 214748215 is chosen for the seed: it gives level 214748216, and unless a skip
    /// moves it, 214748216 · 10 + 1500 = 2147483660 is past int.MaxValue and folds to 12. The
    /// extremes test the step from levels done to level number, and adding coins to the gold.
    /// </summary>
    [Theory]
    [InlineData("level", int.MaxValue)]
    [InlineData("level", int.MaxValue - 1)]
    [InlineData("level", int.MinValue)]
    [InlineData("level", -1)]
    [InlineData("level", 214748215)]
    [InlineData("gold", int.MaxValue)]
    [InlineData("gold", int.MinValue)]
    [InlineData("apprated", -7)]
    [InlineData("FarmVisited", int.MaxValue)]
    [InlineData("FarmBack", int.MinValue)]
    [InlineData("skin", int.MaxValue)]
    [InlineData("nosound", 2)]
    public void ASavedKeyOfAnyValueNeverBreaksTheScene(string key, int value)
    {
        using var scene = new GameSceneFixture(Keys((key, value)));
        var m = scene.Manager;
        scene.Step(5);
        Assert.NotNull(m.activeField);
        Assert.True(m.level!.Number >= 1);
        var generator = scene.Runtime.FindComponents<LevelGenerator>(includeInactive: true).Single();
        // A seed that wrapped round on overflow could come out negative, which this would catch.
        Assert.True(generator.seed >= 0);

        // Saved levels below zero are read as a fresh start, so level 1 is already in play and
        // harvest is hidden; the other cases wait in the menu.
        if (!m.activeField!.canPlay) scene.Tap(m.harvest);
        Assert.True(scene.ClearLevel());
        scene.Step(3);
        scene.Tap(m.claim);
        // Waits for the menu and for the end of the payout together, so that the keys read next
        // are final.
        Assert.True(scene.Game.RunUntil(() => Shown(m.harvest) && !m.Paying, 2000));
        var gold = scene.Key(Harvest.Progress.Keys.Gold);
        // Gold already at the top stays there when the level's coins are added, instead of
        // wrapping to a negative number.
        if (key == "gold" && value == int.MaxValue) Assert.Equal(int.MaxValue, gold);
        // Holds from int.MinValue too: finishing a level saves at least 1, whatever was stored
        // before.
        Assert.True(scene.Key(Harvest.Progress.Keys.Level) >= 1);
        Assert.NotNull(m.activeField);
    }
}
