/*
 * Checks which presses a panel takes and which it lets through, by tapping the screen and counting
 * a button's clicks. One test puts the button on a canvas below the panel's and varies the
 * backdrop and the modal setting; the other puts it on the modal panel itself.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Scenes.Kit;

public class PanelTests
{
    [Theory]
    [InlineData(true, true, 0)]    // a modal panel takes the press meant for the button below
    [InlineData(true, false, 1)]   // a dimming panel that is not modal lets it through
    [InlineData(false, true, 1)]   // without a backdrop there is nothing to take it
    public void AModalBackdropKeepsPressesFromTheScreenBelow(bool dims, bool modal, int clicks)
    {
        using var game = new TestGame();
        var clicked = 0;
        GameObject? panel = null;
        game.LoadScene("panel", () =>
        {
            var below = ScreenKit.Canvas("Below").Transform;
            ScreenKit.Button(below, new ButtonOptions { Name = "Below", Position = new Vector2(270, 100), OnClick = () => clicked++ });
            var above = ScreenKit.Canvas("Above", sortOrder: 1).Transform;
            // The panel spans y 500 to 700 and the tap lands at y 100, so only the backdrop can
            // stop it.
            panel = ScreenKit.Panel(above, new PanelOptions { Name = "Panel", Position = new Vector2(270, 600), Size = new Vector2(300, 200), Dims = dims, Modal = modal });
        });
        game.Step();

        game.Tap(270, 100);

        Assert.Equal(clicks, clicked);
        var backdrop = panel!.Transform.Find("Backdrop");
        Assert.Equal(dims, backdrop != null);
        // The backdrop must fill the whole 540 × 960 screen, not just the area behind the panel.
        if (backdrop != null)
            Assert.Equal((0f, 0f, 540f, 960f), backdrop.GameObject.GetComponent<Image>()!.ScreenRect);
    }

    [Fact]
    public void AButtonOnAModalPanelStillClicks()
    {
        using var game = new TestGame();
        var clicked = 0;
        game.LoadScene("panel", () =>
        {
            var canvas = ScreenKit.Canvas("Canvas").Transform;
            var panel = ScreenKit.Panel(canvas, new PanelOptions { Name = "Panel", Dims = true });
            // The position is relative to the panel's centre. That lies at the screen's middle, y
            // 480, so the button is at 480 - 100 = 380, where the tap goes.
            ScreenKit.Button(panel.Transform, new ButtonOptions { Name = "Ok", Position = new Vector2(0, -100), OnClick = () => clicked++ });
        });
        game.Step();

        game.Tap(270, 380);

        Assert.Equal(1, clicked);
    }
}
