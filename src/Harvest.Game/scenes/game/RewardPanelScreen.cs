using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The reward panel <c>goldWin</c> on the HUD canvas: "Field cleared!", the coin with the counting
/// number beside it, "Claim x2" (with a video) and "Claim", centred in their band whichever show. The coin is the template of the flying
/// coins, which start from it. The panel dims the finished field but does not cover the restart
/// button, which is built after it.
/// </summary>
public static class RewardPanelScreen
{
    private static readonly Vector2 PanelAt = new(ScreenLayers.CentreX, 470f);
    private static readonly Vector2 PanelSize = new(450f, 470f);
    private static readonly Vector2 ButtonSize = new(330f, 96f);
    private const float TitleY = 168f;
    private const float CountY = 64f;
    private const float CoinSide = 84f;
    private const float ClaimX2Y = -64f;
    private const float ClaimY = -172f;
    private static readonly Color CountInk = Color.FromBytes(214, 138, 20);

    public static void Build(Transform hud, GameManager manager)
    {
        var panel = ScreenKit.Panel(hud, new PanelOptions { Name = "goldWin", Position = PanelAt, Size = PanelSize, Dims = true, Modal = false });
        var t = panel.Transform;
        ScreenKit.Label(t, new LabelOptions
        {
            Name = "title",
            Text = "Field cleared!",
            Position = new Vector2(0f, TitleY),
            FontSize = 48f,
            Color = KitStyle.PanelInk,
            Outline = false,
        });
        manager.coin = CoinArt.Build(t, "coin", new Vector2(-70f, CountY), CoinSide);
        manager.goldWinCount = ScreenKit.NumberLabel(t, new NumberLabelOptions
        {
            Name = "goldWinCount",
            Position = new Vector2(-10f, CountY),
            FontSize = 76f,
            Align = TextAlign.Left,
            Width = 220f,
            OneLine = true,
            Color = CountInk,
            Outline = false,
        });
        manager.claimX2 = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "claimX2",
            Label = "Claim x2",
            Icon = HudIcons.Video,
            Position = new Vector2(0f, ClaimX2Y),
            Size = ButtonSize,
        }).button;
        manager.claim = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "claim",
            Label = "Claim",
            Icon = KitIcon.Check,
            Position = new Vector2(0f, ClaimY),
            Size = ButtonSize,
            Face = KitStyle.GoFace,
        }).button;
        manager.claim!.Role = ButtonRole.Primary;
        var layout = panel.AddComponent<RewardButtonsLayout>();
        layout.claim = manager.claim.GameObject;
        layout.claimX2 = manager.claimX2!.GameObject;
        layout.claimY = ClaimY;
        layout.claimX2Y = ClaimX2Y;
        manager.goldWin = panel;
    }
}
