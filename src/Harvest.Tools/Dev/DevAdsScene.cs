using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-ads: a rewarded video over a running game.
// Checks: a button covers the whole screen and writes every click to the log; a rewarded video is
// shown whenever one is ready, and how each ended (and how many frames the game played under it)
// goes to the log. While a video is up, no click may reach the button.
// ---------------------------------------------------------------------------------------------
public static class DevAdsScene
{
    public const string Name = "dev-ads";

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.5f, 0.5f, 0.5f));

        // -- screen --------------------------------------------------------------------------
        var hud = NewCanvas("HUD", 0);
        DevInputScene.LoggedButton(hud, "under", "Tap me", new Vector2(ScreenLayers.CentreX, ScreenLayers.CentreY), new Vector2(ScreenLayers.Width, ScreenLayers.Height), new Color(0.3f, 0.55f, 0.35f));

        // -- behaviour -----------------------------------------------------------------------
        new GameObject("ads").AddComponent<DevAdWatcher>();
    }
}
