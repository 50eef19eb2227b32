/*
 * Drives the skin selection screen as a player would, with taps, keys, drags and simulated video
 * results, and reads back the saved values, the model's material and the buttons on show. Each
 * test builds its own fixture from a gold amount and the skins owned besides skin 0, sets any
 * saved skin or ready video, and then opens the screen. That order matters, because the offers are
 * worked out on opening, browsing or buying and not in each frame. The fixture's list of closes
 * tells whether, and in what state, the screen ran its close action.
 */
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Skins;

namespace Harvest.Tests.Skins;

public class SelectHarvesterTests
{
    /// <summary>
    /// Attribute arguments must be constants, but the number of skins is known only at run time.
    /// This marker is no valid index, and the browsing test turns it into the last one.
    /// </summary>
    private const int LastSkin = -1;

    [Fact]
    public void TheScreenIsHiddenFromTheStartAndEachButtonIsWiredOnce()
    {
        using var f = new SkinScreenFixture(gold: 500);
        var s = f.Screen;
        Assert.False(s.GameObject.ActiveSelf);
        Assert.False(s.camera!.ActiveSelf);
        Assert.False(s.harvester!.ActiveSelf);

        // Opening three times would show a handler added on each opening: the button would then
        // count several handlers, and one tap would act more than once.
        for (var k = 0; k < 3; k++)
        {
            f.Open();
            f.Tap(s.back!);
        }

        Assert.All(new[] { s.back, s.select, s.selectLeft, s.selectRight, s.watchad, s.unlock }, b => Assert.Equal(1, b!.HandlerCount));
        Assert.Equal(3, f.Closes.Count);
    }

    [Fact]
    public void OnlyTheScreensOwnCameraSeesTheTurntableBetweenTheBackdropAndTheControls()
    {
        using var f = new SkinScreenFixture();
        f.Open();
        var camera = f.Screen.camera!.GetComponent<Camera>()!;
        var canvases = f.Screen.GameObject.GetComponentsInChildren<Canvas>();
        var hud = f.HudButton.Transform.Parent!.GetComponent<Canvas>()!;

        Assert.Null(Camera.Main);
        Assert.False(camera.IsMain);
        Assert.Equal(RenderLayers.MaskOf(ScreenLayers.Turntable), camera.LayerMask);
        // Clearing only the depth keeps the HUD and backdrop already drawn, while nothing in their
        // depth can hide the model.
        Assert.Equal(CameraClear.DepthOnly, camera.Clear);
        // The pedestal is two parents above the model. All its renderers must be on the turntable
        // layer, as the camera's mask leaves out anything on another.
        var pedestal = f.Screen.harvester!.Transform.Parent!.Parent!.GameObject;
        Assert.All(pedestal.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(ScreenLayers.Turntable, r.Layer));
        // The HUD and the backdrop first, then the model, then the buttons over it.
        Assert.False(camera.DrawsBefore(hud));
        Assert.Equal(new[] { false, true }, canvases.Select(c => camera.DrawsBefore(c)));
        Assert.All(canvases, c => Assert.True(c.SortOrder > hud.SortOrder));
    }

    [Fact]
    public void AFreshStoreOpensOnSkinZeroOwnedWithSelectAndNoPrice()
    {
        using var f = new SkinScreenFixture();
        f.Open();

        Assert.Equal(0, f.Screen.activeSkin);
        // The four flags of the offers are, in order: select, buy, video and price.
        Assert.Equal((true, false, false, false), f.Offers);
        Assert.True(f.Screen.camera!.ActiveInHierarchy);
        Assert.True(f.Screen.harvester!.ActiveInHierarchy);
        Assert.Same(f.Skins.materials[0], f.ModelMaterial);
        Assert.Equal(GameScene.Content(null).Skins[0].Name, f.Screen.skinName!.Value);
    }

    [Theory]
    [InlineData(0, false, LastSkin)]   // left from the first shows the last
    [InlineData(LastSkin, true, 0)]    // right from the last shows the first
    [InlineData(2, false, 1)]
    [InlineData(2, true, 3)]
    public void TheArrowsBrowseAndWrapAround(int from, bool right, int expected)
    {
        // No gold, and skins 1 to 7 owned, so whichever skin is saved is one the player has.
        using var f = new SkinScreenFixture(0, 1, 2, 3, 4, 5, 6, 7);
        var last = f.Skins.materials.Length - 1;
        f.SetPref(Keys.Skin, from == LastSkin ? last : from);
        f.Open();

        f.Tap(right ? f.Screen.selectRight! : f.Screen.selectLeft!);

        var want = expected == LastSkin ? last : expected;
        Assert.Equal(want, f.Screen.activeSkin);
        Assert.Same(f.Skins.materials[want], f.ModelMaterial);
        Assert.Equal(GameScene.Content(null).Skins[want].Name, f.Screen.skinName!.Value);
    }

    [Theory]
    [InlineData(100, false, true, false)]   // exactly enough: buy, and the price in white
    [InlineData(100, true, true, false)]    // enough gold never offers the video
    [InlineData(99, false, false, false)]   // too little and no video: nothing to do but look
    [InlineData(99, true, false, true)]     // too little with a video ready: the video
    [InlineData(250, true, true, false)]
    public void ALockedSkinOffersBuyingOrTheVideoNeverBoth(int gold, bool videoReady, bool buy, bool video)
    {
        using var f = new SkinScreenFixture(gold);
        // Readiness is set before the browse, because the choice between buying and the video is
        // made when the locked skin comes on show.
        f.Ads.SetReady(GameManager.RewardedVideo, videoReady);
        f.Open();

        // One step right from skin 0 lands on skin 1, which is locked here and costs 100.
        f.Tap(f.Screen.selectRight!);

        Assert.Equal((false, buy, video, true), f.Offers);
        Assert.Equal("100", f.Screen.price!.Value);
        Assert.Equal(buy ? Color.White : SelectHarvester.PriceTooHigh, f.Screen.price.Color);
        Assert.Equal(100, f.Screen.GetSkinPrice());
    }

    [Fact]
    public void BuyingSkinThreeWith250GoldLeaves150AndOwnsItWithoutSelectingIt()
    {
        using var f = new SkinScreenFixture(gold: 250);
        // Starting from an owned skin 1, two steps right reach the locked skin 3. Its price of 100
        // leaves 250 - 100 = 150.
        f.SetPref(Keys.Skin, 1);
        f.SetPref(Keys.SkinUnlocked(1), 1);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        f.Tap(f.Screen.selectRight!);
        Assert.Equal(3, f.Screen.activeSkin);

        f.Tap(f.Screen.unlock!);

        Assert.Equal(150, f.Gold);
        Assert.Equal(1, f.Pref("skin_unlocked_3"));
        Assert.Equal((true, false, false, false), f.Offers);
        // The saved skin is still 1 and the screen is still open: buying only turns the offer into
        // select, and wearing the skin takes a second press.
        Assert.Equal(1, f.Pref(Keys.Skin));
        Assert.Empty(f.Closes);
        Assert.Same(f.Skins.materials[3], f.ModelMaterial);
    }

    [Fact]
    public void ABuyThatTheGoldNoLongerCoversUnlocksNothingAndTakesNoGold()
    {
        using var f = new SkinScreenFixture(gold: 120);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        Assert.True(SkinScreenFixture.Shown(f.Screen.unlock));
        // The balance falls below the price while the buy button is still up.
        f.SetPref(Keys.Gold, 60);

        // The balance is compared with the price again at the press, not only when the button was
        // shown: 60 is below 100, so nothing is taken. The offers are then worked out anew, which
        // removes the buy button and recolours the price.
        f.Tap(f.Screen.unlock!);

        Assert.Equal(60, f.Gold);
        Assert.Equal(0, f.Pref(Keys.SkinUnlocked(1)));
        Assert.Equal((false, false, false, true), f.Offers);
        Assert.Equal(SelectHarvester.PriceTooHigh, f.Screen.price!.Color);
    }

    [Fact]
    public void BackLeavesTheSavedSkinAndTheNextOpeningStartsOnItAgain()
    {
        using var f = new SkinScreenFixture(0, 2, 5);
        f.SetPref(Keys.Skin, 2);
        f.Open();
        Assert.Same(f.Skins.materials[2], f.ModelMaterial);
        // Three steps from skin 2 end on skin 5, also owned, so select is on show and leaving by
        // back is what keeps skin 2 saved.
        for (var k = 0; k < 3; k++) f.Tap(f.Screen.selectRight!);
        Assert.Equal((5, true), (f.Screen.activeSkin, SkinScreenFixture.Shown(f.Screen.select)));

        f.Tap(f.Screen.back!);

        Assert.Equal(2, f.Pref(Keys.Skin));
        Assert.Single(f.Closes);
        Assert.False(f.Screen.GameObject.ActiveSelf);
        f.Open();
        Assert.Equal(2, f.Screen.activeSkin);
        Assert.Same(f.Skins.materials[2], f.ModelMaterial);
    }

    /// <summary>The tag says which skin the harvester wears: only on that one, never on another owned
    /// or a locked one, and it follows a purchase that is not a selection.</summary>
    [Fact]
    public void TheInUseTagShowsOnlyOnTheWornSkin()
    {
        using var f = new SkinScreenFixture(100, 0, 2, 5);
        f.SetPref(Keys.Skin, 2);
        f.Open();
        var shown = new List<(int Skin, bool InUse)>();
        // Eight steps visit all eight skins and come round to skin 2 again, which is why one more
        // step below lands on skin 3.
        for (var k = 0; k < 8; k++)
        {
            shown.Add((f.Screen.activeSkin, SkinScreenFixture.Shown(f.Screen.inUse)));
            f.Tap(f.Screen.selectRight!);
        }
        Assert.Equal(new[] { (2, true), (3, false), (4, false), (5, false), (6, false), (7, false), (0, false), (1, false) }, shown);

        f.Tap(f.Screen.selectRight!);   // skin 3, bought but not worn
        // The 100 gold is exactly the price. Skin 3 is now owned while skin 2 is still the saved
        // one, so the tag must stay hidden.
        f.Tap(f.Screen.unlock!);
        Assert.False(SkinScreenFixture.Shown(f.Screen.inUse));
        f.Tap(f.Screen.select!);
        // Select closed the screen, so it has to be opened again, and it opens on the newly saved
        // skin 3.
        f.Open();
        Assert.Equal((3, true), (f.Screen.activeSkin, SkinScreenFixture.Shown(f.Screen.inUse)));
    }

    [Fact]
    public void SelectSavesTheSkinAndRunsTheCloseActionBeforeTheScreenGoes()
    {
        using var f = new SkinScreenFixture(0, 2);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        f.Tap(f.Screen.selectRight!);

        f.Tap(f.Screen.select!);

        Assert.Equal(2, f.Pref(Keys.Skin));
        // The recorded text is the state at the moment of the close action: the camera and the
        // model are already off, but the screen object is still active and goes only afterwards.
        Assert.Equal(new[] { "screen up, camera down, model down" }, f.Closes);
        Assert.False(f.Screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTurntableTurnsAtSeventyDegreesASecondAndKeepsItsHeadingBetweenOpenings()
    {
        using var f = new SkinScreenFixture();
        f.Open();
        var start = f.Screen.angle;
        // Sixty steps make one second of game time, so the expected turn is 70 degrees, well
        // within the half circle that Turn can tell apart.
        f.Game.Step(60);
        Assert.Equal(70f, Turn(start, f.Screen.angle), 2);

        f.Tap(f.Screen.back!);
        var heading = f.Screen.angle;
        f.Game.Step(30);
        // Time spent closed adds nothing to the angle, so the model neither jumps nor restarts at
        // zero on the next opening.
        Assert.Equal(heading, f.Screen.angle);

        // The frame's turn uses the angle worked out in the frame before: the heading at closing.
        f.Open();
        Assert.True(SameYaw(heading, f.Screen.harvester!.Transform.Rotation), "the model does not carry on from where it was");
    }

    [Fact]
    public void DraggingTurnsTheModelOneDegreePerPixelAndRightwardsLowersTheAngle()
    {
        using var f = new SkinScreenFixture();
        f.Open();
        f.Game.Press(200f, 600f);
        // A frame with the press held but not moved comes first, so that the angle read next is
        // the one the drag starts from.
        f.Game.Step();
        var before = f.Screen.angle;

        for (var x = 210; x <= 260; x += 10)
        {
            f.Game.MoveTo(x, 600f);
            f.Game.Step();
        }
        // Six moves of 10 pixels, from 200 to 260, lower the angle by 60 degrees.
        Assert.Equal(-60f, Turn(before, f.Screen.angle), 3);

        // Held still, it does not turn by itself.
        f.Game.Step(10);
        Assert.Equal(-60f, Turn(before, f.Screen.angle), 3);
        var last = f.Screen.angle;
        f.Game.Release();
        f.Game.Step();
        Assert.True(SameYaw(last, f.Screen.harvester!.Transform.Rotation));
        // The model still shows the angle of the frame before, while the angle itself has moved on
        // by one frame's turn: 70 / 60, about 1.17 degrees, hence the limit of 1.
        Assert.True(Turn(last, f.Screen.angle) > 1f, "let go, it turns by itself again");
    }

    [Theory]
    [InlineData(ShowResult.Finished, true)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, false)]
    public void OnlyAVideoWatchedToTheEndEarnsTheSkin(ShowResult result, bool earned)
    {
        // 40 gold is below the price of 100, so the ready video is offered instead of buying.
        using var f = new SkinScreenFixture(gold: 40);
        f.Ads.SetReady(GameManager.RewardedVideo);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        f.Tap(f.Screen.watchad!);
        Assert.Equal(new[] { GameManager.RewardedVideo }, f.Ads.Shown);

        f.Ads.Deliver(result);
        f.Game.Step();

        Assert.Equal(earned ? 1 : 0, f.Pref("skin_unlocked_1"));
        // A skipped or failed video leaves the offers as they were, so the player can try again.
        Assert.Equal(earned ? (true, false, false, false) : (false, false, true, true), f.Offers);
        Assert.Equal(40, f.Gold);
        // An earned skin is only unlocked: the saved skin stays 0, the gold stays 40 and the
        // screen stays open.
        Assert.Equal(0, f.Pref(Keys.Skin));
        Assert.Empty(f.Closes);
    }

    [Fact]
    public void AVideoEarnsTheSkinOnShowWhenItEnds()
    {
        using var f = new SkinScreenFixture();
        f.Ads.SetReady(GameManager.RewardedVideo);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        f.Tap(f.Screen.watchad!);
        // The video is started on skin 1, but skin 2 is on show when the result arrives, and the
        // reward goes by the skin on show at that moment.
        f.Tap(f.Screen.selectRight!);

        f.Ads.Deliver(ShowResult.Finished);
        f.Game.Step();

        Assert.Equal((0, 1), (f.Pref("skin_unlocked_1"), f.Pref("skin_unlocked_2")));
    }

    [Fact]
    public void AVideoThatBecomesReadyShowsItsButtonOnlyAfterTheNextBrowse()
    {
        using var f = new SkinScreenFixture(gold: 99);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        Assert.Equal((false, false, false, true), f.Offers);

        f.Ads.SetReady(GameManager.RewardedVideo);
        // Frames alone do not refresh the offers; the video button appears only when the next
        // browse works them out again.
        f.Game.Step(5);
        Assert.False(SkinScreenFixture.Shown(f.Screen.watchad));

        f.Tap(f.Screen.selectRight!);
        Assert.True(SkinScreenFixture.Shown(f.Screen.watchad));
    }

    [Fact]
    public void HiddenButtonsAndTheSceneBelowNeverAct()
    {
        using var f = new SkinScreenFixture(gold: 99);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        var (x, y, w, h) = f.Screen.unlock!.ScreenRect;

        // Buy, video and select share one place; with none of them shown a tap there does nothing.
        f.Game.Tap(x + w / 2, y + h / 2);
        // Click is called directly, past any test of where the tap fell, so hidden buttons must
        // refuse the press themselves.
        f.Screen.unlock.Click();
        f.Screen.watchad!.Click();
        f.Screen.select!.Click();
        var (hx, hy, hw, hh) = f.HudButton.ScreenRect;
        f.Game.Tap(hx + hw / 2, hy + hh / 2);

        Assert.Equal((99, 0, 0), (f.Gold, f.Pref("skin_unlocked_1"), f.Pref(Keys.Skin)));
        Assert.Empty(f.Ads.Shown);
        Assert.Empty(f.Closes);
        Assert.Equal(0, f.HudClicks);

        f.Tap(f.Screen.back!);
        // The same point now reaches the HUD button, which shows that the earlier tap was aimed
        // right and was stopped by the open screen.
        f.Game.Tap(hx + hw / 2, hy + hh / 2);
        Assert.Equal(1, f.HudClicks);
    }

    /// <summary>
    /// Each case gives the steps right from skin 0, the gold, the key, and the whole state expected
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "Enter", "closed on 2, skin 2, gold 0, owns 2")]           // an owned skin: Enter selects it
    // Locked with gold enough: one Enter must not spend the gold; Buy takes the focus first (below).
    [InlineData(1, 150, "Enter", "open on 1, skin 0, gold 150, owns 2")]
    [InlineData(1, 150, "Space", "open on 1, skin 0, gold 150, owns 2")]
    [InlineData(1, 50, "Enter", "open on 1, skin 0, gold 50, owns 2")]           // only the video shown: nothing
    [InlineData(1, 150, "Escape", "closed on 1, skin 0, gold 150, owns 2")]
    [InlineData(1, 0, "Right", "open on 2, skin 0, gold 0, owns 2")]
    [InlineData(1, 0, "Left", "open on 0, skin 0, gold 0, owns 2")]
    public void KeysBrowseAndPressOnlyTheButtonThatIsShown(int shown, int gold, string key, string after)
    {
        using var f = new SkinScreenFixture(gold, owned: 2);
        // The video is ready in all cases, so the check at the end that none was shown proves that
        // no key started one.
        f.Ads.SetReady(GameManager.RewardedVideo);
        f.Open();
        for (var k = 0; k < shown; k++) f.Tap(f.Screen.selectRight!);

        f.PressKey(key);

        // Skin 0 is left out, as it counts as owned without a saved unlock.
        var owns = Enumerable.Range(1, 7).Where(k => f.Pref(Keys.SkinUnlocked(k)) == 1);
        // One line of text holds all the state a key could change, so an unwanted purchase or
        // selection fails the case as surely as a missing one. The skin on show can still be read
        // after closing.
        Assert.Equal(after, $"{(f.Screen.Shown ? "open" : "closed")} on {f.Screen.activeSkin}, skin {f.Pref(Keys.Skin)}, gold {f.Gold}, owns {string.Join(" ", owns)}");
        Assert.Empty(f.Ads.Shown);
    }

    /// <summary>Buy from the keyboard: Tab brings the focus onto the buy button, then Enter buys.</summary>
    [Fact]
    public void BuyTakesTheFocusBeforeEnterBuys()
    {
        using var f = new SkinScreenFixture(gold: 150, owned: 2);
        f.Open();
        f.Tap(f.Screen.selectRight!);
        // The limit of eight presses ends the loop if the focus never reaches the buy button, and
        // the next assertion then fails instead of the test hanging.
        for (var i = 0; i < 8 && f.Game.Runtime.FocusRing != f.Screen.unlock; i++) f.PressKey(KeyNames.Tab);
        Assert.Same(f.Screen.unlock, f.Game.Runtime.FocusRing);
        Assert.Equal(150, f.Gold);

        f.PressKey(KeyNames.Enter);
        Assert.Equal((50, 1), (f.Gold, f.Pref(Keys.SkinUnlocked(1))));
        // The skin is owned now: the buy button went, and the focus goes to select, the primary button.
        f.Game.Step();
        Assert.Same(f.Screen.select, f.Game.Runtime.FocusRing);
    }

    [Fact]
    public void ASavedSkinOutsideTheListOpensOnSkinZero()
    {
        using var f = new SkinScreenFixture();
        f.SetPref(Keys.Skin, 42);
        f.Open();

        Assert.Equal(0, f.Screen.activeSkin);
        Assert.Same(f.Skins.materials[0], f.ModelMaterial);
        // Stepping left from here reaches the last skin, so the index itself was set to 0 and not
        // just the material shown.
        f.Tap(f.Screen.selectLeft!);
        Assert.Equal(f.Skins.materials.Length - 1, f.Screen.activeSkin);
    }

    /// <summary>The turn from one heading to another, the short way round, in degrees.</summary>
    private static float Turn(float from, float to)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction brings it
        // into the range above -180 up to 180. From 350 to 10 it is -340, which becomes 20; from
        // 10 to 350 it is 340, which becomes -20.
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so the limit allows about half a
    /// degree, less than the 1.17 degrees turned in one frame.
    /// </summary>
    private static bool SameYaw(float degrees, System.Numerics.Quaternion rotation) =>
        MathF.Abs(System.Numerics.Quaternion.Dot(EulerMath.FromEuler(0f, degrees, 0f), rotation)) > 0.99999f;
}
