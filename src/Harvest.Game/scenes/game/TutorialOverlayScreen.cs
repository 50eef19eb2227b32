using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The tutorial overlay <c>tutorial</c> on the HUD canvas: a hand that swipes a slide that helps
/// (<see cref="TutorialHandAim"/>) and "Swipe to harvest" under it. One opacity for all of it, which the controller fades in while
/// the player leaves the screen alone; it never takes a press, so swipes reach the field through it.
/// </summary>
public static class TutorialOverlayScreen
{
    private const float Centre = ScreenLayers.CentreX;
    private const float HintY = 150f;
    // The hand hangs below its fingertip; this keeps its wrist clear of the hint's letters.
    private const float HandY = 284f;
    private const float HandReach = 110f;
    // An up or down swipe's lowest fingertip: the hand hanging below it stays clear of the hint's
    // letters ("Swipe to harvest" ends 22 units above HintY).
    private const float UpDownLow = 290f;
    private const float UpDownHigh = 490f;

    public static void Build(Transform hud, GameManager manager)
    {
        var overlay = new GameObject("tutorial", hud);
        var group = overlay.AddComponent<UiGroup>();
        group.BlocksInput = false;
        group.Alpha = 0f;
        ScreenKit.Label(overlay.Transform, new LabelOptions { Name = "hint", Text = "Swipe to harvest", Position = new Vector2(Centre, HintY), FontSize = 42f });
        var hand = ScreenKit.HintHand(overlay.Transform, new HintHandOptions
        {
            Name = "hand",
            From = new Vector2(Centre - HandReach, HandY),
            To = new Vector2(Centre + HandReach, HandY),
            Size = 96f,
            Period = 1.6f,
        });
        // The hand shows a slide that helps from where the harvester stands.
        var aim = overlay.AddComponent<TutorialHandAim>();
        aim.hand = hand;
        aim.canvas = hud.GameObject.GetComponent<Canvas>();
        aim.sidewaysY = HandY;
        aim.sidewaysReach = HandReach;
        aim.upDownLow = UpDownLow;
        aim.upDownHigh = UpDownHigh;
        manager.tutorial = group;
    }
}
