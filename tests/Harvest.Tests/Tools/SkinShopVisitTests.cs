/*
 * Drives SkinShopVisit, the scripted trip through the skin screen, with real pointer input on the
 * developer skin scene. The nested Shop prepares gold and owned skins, closes the screen, and then
 * plays frames in which the visit decides where the pointer goes. The tests read the outcome from
 * the saved preferences, the screen and the harvester's material. Each test builds its own Shop,
 * because a visit happens only once per session.
 */
using Harvest.Engine;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Skins;
using Harvest.Tests.Support;
using Harvest.Tools;
using Harvest.Tools.Dev;

namespace Harvest.Tests.Tools;

public class SkinShopVisitTests
{
    /// <summary>The skin screen over a level, closed, with its opening button shown.</summary>
    private sealed class Shop : IDisposable
    {
        public Shop(int gold, params int[] owned)
        {
            Game = SceneFixture.Load(DevSkinsScene.Name);
            // Gold and owned skins are stored before the first frame is stepped, so the scene
            // plays its first frame with them in place.
            Game.Prefs.Set(Keys.Gold, gold);
            foreach (var skin in owned) Game.Prefs.Set(Keys.SkinUnlocked(skin), 1);
            Game.Step();
            Screen = Game.Runtime.FindComponent<SelectHarvester>()!;
            var (x, y, w, h) = Screen.back!.ScreenRect;
            // Tapping the middle of the back button closes the screen, leaving the visit to open
            // it again through the Open button.
            Game.Tap(x + w / 2, y + h / 2);
            Open = GameObject.Find(DevSkinsScene.OpenName)!.GetComponent<Button>()!;
            Visit = new SkinShopVisit(Screen, Open);
        }

        public TestGame Game { get; }

        public SelectHarvester Screen { get; }

        public Button Open { get; }

        public SkinShopVisit Visit { get; }

        /// <summary>Plays frames as the harvesting autoplayer would while its menu waits.</summary>
        public int Play(int frames)
        {
            var used = 0;
            for (var i = 0; i < frames; i++)
            {
                // While no visit is running, it is asked each frame whether to start. Frames it
                // declines are still played but not counted, so a result of 0 means it never took
                // the pointer.
                if (!Visit.Running && !Visit.ShouldStart())
                {
                    Game.Step();
                    continue;
                }
                var p = Visit.Next(Game.Runtime);
                if (p.Held) Game.Press(p.Position.X, p.Position.Y);
                else
                {
                    // The pointer is moved before it is let go, so the release lands at the
                    // position the visit asked for. Input is set before the step that consumes it.
                    Game.MoveTo(p.Position.X, p.Position.Y);
                    Game.Release();
                }
                Game.Step();
                used++;
            }
            return used;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void WithEnoughGoldItBuysTheFirstLockedSkinSelectsItAndLeaves()
    {
        // Skin 1 is already owned, so the first locked one is 2. It costs 100, which leaves 130 of
        // the 230 gold.
        using var shop = new Shop(gold: 230, owned: 1);

        var frames = shop.Play(200);

        Assert.True(shop.Visit.Finished);
        // Far fewer than the 200 frames played, so the visit ended by itself.
        Assert.InRange(frames, 6, 40);
        Assert.Equal(2, shop.Visit.Bought);
        Assert.Equal((130, 1, 2), (shop.Game.Prefs.Get(Keys.Gold), shop.Game.Prefs.Get(Keys.SkinUnlocked(2)), shop.Game.Prefs.Get(Keys.Skin)));
        Assert.False(shop.Screen.Shown);
        Assert.True(shop.Open.GameObject.ActiveInHierarchy);
        // The choice must reach the harvester in the level as well as the preferences: its mesh
        // has to wear the material at index 2.
        var harvester = shop.Game.Runtime.FindComponent<Field>()!.GetComponentInChildren<Harvester>()!;
        var body = harvester.GetComponent<MaterialsChooser>()!;
        Assert.Same(body.materials[2], body.mesh!.Material);
    }

    [Fact]
    public void ItVisitsOnlyOncePerSession()
    {
        using var shop = new Shop(gold: 500);
        shop.Play(200);
        Assert.Equal(400, shop.Game.Prefs.Get(Keys.Gold));

        // The 400 gold left would pay for another skin and more are locked, so only the earlier
        // visit keeps it from starting.
        Assert.False(shop.Visit.ShouldStart());
        Assert.Equal(0, shop.Play(100));
        Assert.Equal(400, shop.Game.Prefs.Get(Keys.Gold));
    }

    [Fact]
    public void With99GoldItNeverStarts()
    {
        // One gold short of the price of 100. Finished stays false, because a visit that never
        // began has not finished.
        using var shop = new Shop(gold: 99);

        Assert.Equal(0, shop.Play(100));
        Assert.False(shop.Visit.Finished);
        Assert.Equal(0, shop.Game.Prefs.Get(Keys.SkinUnlocked(1)));
    }

    [Fact]
    public void WithEverySkinOwnedItLeavesByBackWithoutBuying()
    {
        // The first argument is the gold, the rest are owned skins. With 300 gold the visit does
        // start, finds nothing locked, and reports -1 for no purchase; gold and selected skin stay
        // unchanged.
        using var shop = new Shop(300, 1, 2, 3, 4, 5, 6, 7);

        shop.Play(200);

        Assert.True(shop.Visit.Finished);
        Assert.Equal(-1, shop.Visit.Bought);
        Assert.Equal((300, 0), (shop.Game.Prefs.Get(Keys.Gold), shop.Game.Prefs.Get(Keys.Skin)));
        Assert.False(shop.Screen.Shown);
    }
}
