using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// A screen-space canvas: its children are laid out in reference units of a 540 × 960 portrait
/// screen from the bottom-left corner, and the canvas scales itself so that world positions of
/// its children are screen pixels (origin bottom left).
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 540f;

    public float ReferenceHeight { get; set; } = 960f;

    /// <summary>
    /// Where the canvas draws: canvases in order of it (equal orders in creation order), and among
    /// the cameras after every camera whose depth is at most this order, before the deeper ones. With
    /// everything at 0, canvases cover what the cameras drew. A higher order also takes clicks first.
    /// </summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit for the current play area.</summary>
    public float Scale => Runtime.Current.ScreenWidth / ReferenceWidth;

    /// <summary>
    /// Puts the canvas at the world origin, unturned, scaled to pixels, wherever it sits in the
    /// tree: a canvas kept under a manager object is still screen-space. A canvas inside another
    /// canvas is a part of that one's layout and stays where it is placed.
    /// </summary>
    internal void FitToScreen()
    {
        var t = Transform;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() != null) return;
        var s = Scale;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(1, parentScale.Z));
        // Only real changes are written, so the transform's version stays put from frame to frame.
        if (Vector3.DistanceSquared(t.LocalScale, scale) > 1e-10f) t.LocalScale = scale;
        if (t.Position.LengthSquared() > 1e-8f) t.Position = Vector3.Zero;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) < 1f - 1e-7f) t.Rotation = Quaternion.Identity;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) FitToScreen();
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Canvas)source;
        ReferenceWidth = s.ReferenceWidth;
        ReferenceHeight = s.ReferenceHeight;
        SortOrder = s.SortOrder;
    }
}
