namespace Harvest.Platform;

/// <summary>
/// A screen-space canvas: its children are laid out in reference units of a 540 × 960 portrait
/// screen from the bottom-left corner, and the canvas scales itself so that world positions of
/// its children are screen pixels (origin bottom left). Canvases draw after every camera, in
/// order of <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 540f;

    public float ReferenceHeight { get; set; } = 960f;

    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit for the current play area.</summary>
    public float Scale => Runtime.Current.ScreenWidth / ReferenceWidth;

    internal void FitToScreen()
    {
        var t = Transform;
        if (t.Parent != null) return;
        float s = Scale;
        if (t.LocalScale.X != s || t.LocalScale.Y != s) t.LocalScale = new System.Numerics.Vector3(s, s, 1);
        if (t.LocalPosition != System.Numerics.Vector3.Zero) t.LocalPosition = System.Numerics.Vector3.Zero;
        if (t.LocalRotation != System.Numerics.Quaternion.Identity) t.LocalRotation = System.Numerics.Quaternion.Identity;
    }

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
