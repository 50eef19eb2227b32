using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Scenes.Farm.Models;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The plot template the farm controller copies for every place in the row: a collider over the
/// whole pad, the pad itself, the sign of an empty plot in the middle, four decor pieces on the
/// pad's corners (dealt out afresh on every plot), and the hidden building effect.
/// </summary>
public static class PlotTemplate
{
    public const string Name = "plot";
    public const string MarkerName = "addPlot";
    public const string EffectName = "winFx";
    public const int Sparkles = 24;

    /// <summary>The decor is made for the harvest field's cells; a plot is roomier.</summary>
    private const float DecorScale = 1.3f;

    /// <summary>The decor kinds and their places on the pad, far corners first.</summary>
    private static readonly (int Kind, Vector3 Place)[] Decor =
    {
        (0, new Vector3(-10f, 0f, -11f)),
        (3, new Vector3(-11f, 0f, 10f)),
        (2, new Vector3(9f, 0f, -12f)),
        (4, new Vector3(10f, 0f, 11f)),
    };

    public static Plot Build(Transform parent, Material white)
    {
        var root = new GameObject(Name, parent);
        var plot = root.AddComponent<Plot>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.Size = new Vector3(PlotModels.PadDepth, 2f, PlotModels.PadWidth);
        plot.boxCollider = collider;

        SceneParts.Model(root.Transform, "pad", PlotModels.Pad, white, isStatic: true);
        var marker = SceneParts.Model(root.Transform, MarkerName, PlotModels.Marker, white, isStatic: true);
        marker.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        plot.addPlot = marker;

        var decor = new GameObject[Decor.Length];
        for (var k = 0; k < Decor.Length; k++)
        {
            decor[k] = SceneParts.Model(root.Transform, "decor" + k, DecorModels.Get(Decor[k].Kind), white, isStatic: true);
            decor[k].Transform.LocalPosition = Decor[k].Place;
            decor[k].Transform.LocalScale = new Vector3(DecorScale);
            SceneParts.Shadow(decor[k], DecorModels.Get(Decor[k].Kind), white, FarmScene.SunLean, round: true);
        }
        plot.decor = decor;

        var fx = new GameObject(EffectName, root.Transform);
        for (var k = 0; k < Sparkles; k++)
        {
            var sparkle = new GameObject("sparkle", fx.Transform);
            var sprite = sparkle.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Glow;
            sprite.Size = Vector2.One;
        }
        fx.AddComponent<BuildEffect>();
        fx.SetActive(false);
        plot.winFx = fx;
        return plot;
    }
}
