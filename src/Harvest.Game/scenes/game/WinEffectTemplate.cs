using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>The win effect's template: the confetti pieces, ready to be copied, on a canvas above the
/// HUD of their own, or, given a layer (the reward panel's, behind its face), on no canvas: each copy
/// then falls under that layer. The template itself sits under a hidden holder, so only its copies
/// show.</summary>
public static class WinEffectTemplate
{
    private const int Pieces = 56;

    private static readonly Color[] Colors =
    {
        Color.FromBytes(255, 208, 52), Color.FromBytes(236, 72, 64), Color.FromBytes(84, 186, 76),
        Color.FromBytes(70, 140, 236), Color.FromBytes(250, 250, 250), Color.FromBytes(246, 146, 44),
    };

    public static GameObject Build(Transform hiddenHolder, Transform? layer = null)
    {
        var fx = layer == null ? ScreenKit.Canvas("winFx", ScreenLayers.WinEffect) : new GameObject("winFx");
        fx.Transform.SetParent(hiddenHolder, keepWorld: false);
        var group = fx.AddComponent<UiGroup>();
        group.BlocksInput = false;
        for (var k = 0; k < Pieces; k++)
        {
            var piece = new GameObject("confetti", fx.Transform);
            var image = piece.AddComponent<Image>();
            image.Shape = ImageShape.Rect;
            image.Color = Colors[k % Colors.Length];
            var side = 10f + 10f * WinEffect.Hash(k, 7);
            image.Size = new Vector2(side, side * 1.6f);
            image.CatchesPointer = false;
        }
        var effect = fx.AddComponent<WinEffect>();
        effect.group = group;
        effect.layer = layer;
        return fx;
    }
}
