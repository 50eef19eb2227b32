using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// A widget with a rectangle: <see cref="Size"/> in reference units around the object's position,
/// placed by <see cref="Pivot"/> (0.5, 0.5 is the centre).
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 40);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// A modal dialog's element: while it shows, everything drawn below it gets no pointer and no keys,
    /// a press anywhere outside what is drawn above it is swallowed, and the game is told the pointer
    /// is taken (so no swipe starts). Put it on the dialog's backdrop or panel.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Whether the element stops the pointer reaching what lies below it when it shows:
    /// images and buttons do unless told not to (a see-through dim that lets presses through),
    /// labels do not (a button's label belongs to the button). A fully transparent image is not
    /// seen, so it never does.</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>The rectangle on screen in pixels: bottom-left corner and size.</summary>
    public (float X, float Y, float Width, float Height) ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return (p.X - w * Pivot.X, p.Y - h * Pivot.Y, w, h);
        }
    }

    public bool Contains(Vector3 screenPoint)
    {
        var (x, y, w, h) = ScreenRect;
        return screenPoint.X >= x && screenPoint.X <= x + w && screenPoint.Y >= y && screenPoint.Y <= y + h;
    }

    /// <summary>The opacity of the groups above this widget, multiplied.</summary>
    public float GroupAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<UiGroup>();
                if (g != null) a *= g.Alpha;
            }
            return a;
        }
    }

    protected void CopyRectFrom(UiElement s)
    {
        Size = s.Size;
        Pivot = s.Pivot;
        Modal = s.Modal;
        CatchesPointer = s.CatchesPointer;
    }
}
