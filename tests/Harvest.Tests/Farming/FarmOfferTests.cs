/*
 * Follows the add-animal button from selecting a farm, through dropping the selection and
 * scrolling, to filling the farm up. The tests press the button's place on screen even while it is
 * hidden, then read the saved gold and animal count to prove that nothing was bought. A plot can
 * be selected only when the camera is fully zoomed out, so they wait for that before tapping
 * another one.
 */
using System.Numerics;
using Harvest.Farming;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>When the add-animal button is offered: it stays while the view is on its farm, goes when
/// the view scrolls away, and a full farm is not offered more animals than it keeps.</summary>
public class FarmOfferTests
{
    /// <summary>
    /// Moves the view towards higher plots by the named means, then gives the glide a second to
    /// settle. A name without a case would scroll nothing, so new rows need one here.
    /// </summary>
    private static void Scroll(FarmFixture farm, string how)
    {
        float w = farm.Runtime.ScreenWidth, y = farm.Runtime.ScreenHeight * 0.7f;
        switch (how)
        {
            case "right key":
                farm.Runtime.Input.AddSwipe(Vector2.UnitX);
                break;
            case "wheel":
                // A notch is half a plot, so two notches travel 40 units, as far as one key swipe.
                farm.Runtime.Input.AddWheel(-2f);
                break;
            case "slow drags":
                for (var n = 0; n < 3; n++) farm.Game.Swipe(new Vector2(w * 0.9f, y), new Vector2(w * 0.5f, y), dragFrames: 30);
                break;
            case "a nudge":
                // A tenth of the screen's width is too short to leave the farm.
                farm.Game.Swipe(new Vector2(w * 0.6f, y), new Vector2(w * 0.5f, y), dragFrames: 30);
                break;
        }
        farm.Game.Advance(1f);
    }

    [Theory]
    [InlineData("right key", true)]
    [InlineData("wheel", true)]
    [InlineData("slow drags", true)]
    [InlineData("a nudge", false)]
    public void AfterATapDropsTheSelectionTheButtonGoesOnceTheViewLeavesTheFarm(string how, bool leaves)
    {
        // Five gold pays for exactly one chicken, so a successful press shows as gold 0 and one
        // animal.
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3), (Keys.Gold, 5));
        farm.TapPlot(0);
        farm.WaitZoomedIn();
        // This press lies above the lower third of the screen, so it drops the selection but
        // leaves the button up.
        farm.Game.Tap(270f, 800f);
        farm.WaitZoomedOut();
        Assert.True(farm.PurchaseShown, "zoomed out over its farm, the button stays");

        Scroll(farm, how);

        Assert.Equal(leaves, farm.PurchaseHidden);
        farm.PressAddAnimal();
        Assert.Equal(leaves ? 0 : 1, farm.Get(Keys.Farm(0)));
        Assert.Equal(leaves ? 5 : 0, farm.Get(Keys.Gold));
        Assert.Equal(leaves ? 0 : 1, farm.Animals(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void AFullFarmIsSelectedButOfferedNothingAndNothingIsTaken(int extra)
    {
        // The sum is made in long because 30 + 2147483647 would wrap in an int; the rows give 30
        // and 2147483647.
        var saved = (int)Math.Min((long)FarmEconomy.MaxAnimals + extra, int.MaxValue);
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Farm(0), saved), (Keys.Gold, 100));
        farm.TapPlot(0);

        Assert.Same(farm.Plot(0), farm.Manager.activePlot);
        Assert.True(farm.PurchaseHidden);
        farm.PressAddAnimal();
        Assert.Equal(100, farm.Get(Keys.Gold));
        Assert.Equal(saved, farm.Get(Keys.Farm(0)));
        Assert.Equal(FarmEconomy.MaxAnimals, farm.Animals(0));
    }

    [Fact]
    public void TheLastAnimalAFarmHoldsTakesTheButtonAway()
    {
        // Farm 0 starts one animal short of full with gold to spare, so only the limit can stop
        // the second purchase.
        using var farm = new FarmFixture(
            (Keys.FarmBuilt(0), 1), (Keys.Farm(0), FarmEconomy.MaxAnimals - 1), (Keys.FarmBuilt(1), 1), (Keys.Lvl, 1), (Keys.Gold, 100));
        farm.TapPlot(0);
        Assert.True(farm.PurchaseShown);

        farm.PressAddAnimal();
        Assert.Equal(FarmEconomy.MaxAnimals, farm.Get(Keys.Farm(0)));
        Assert.Equal(95, farm.Get(Keys.Gold));
        Assert.True(farm.PurchaseHidden);

        farm.PressAddAnimal();
        Assert.Equal(95, farm.Get(Keys.Gold));
        Assert.Equal(FarmEconomy.MaxAnimals, farm.Animals(0));

        // Another farm is still offered its animal; the full one is not, on the next tap either.
        farm.Game.Tap(270f, 800f);
        farm.WaitZoomedOut();
        farm.Frame(1);
        farm.TapPlot(1);
        Assert.True(farm.PurchaseShown);
        // The price belongs to the selected plot: 20 here, against 5 on plot 0.
        Assert.Equal("20", farm.Manager.priceAnimal!.Value);
        farm.Game.Tap(270f, 800f);
        farm.WaitZoomedOut();
        farm.Frame(0);
        farm.TapPlot(0);
        Assert.Same(farm.Plot(0), farm.Manager.activePlot);
        Assert.True(farm.PurchaseHidden);
    }
}
