using System.Numerics;
using Harvest.Engine;
using Raylib_cs;
using Image = Harvest.Engine.Image;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws a canvas over the whole play area when its turn among the cameras comes, each widget in
/// hierarchy order (so later siblings cover earlier ones): images as rectangles, rounded rectangles,
/// discs or pictures (<see cref="PictureTextures"/>), and text.
/// Positions come from <see cref="UiElement.ScreenRect"/> (pixels from the bottom left); raylib
/// counts y from the top, so y is flipped here. Group opacity is carried down the walk. A button's
/// own image shows its state: lighter while hovered, darker while pressed.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float CornerRadius = 14f;

    /// <summary>The side of the white disc picture that round widgets are drawn from.</summary>
    private const int DiscSide = 256;

    private readonly TextRenderer _text;
    private readonly PictureTextures _pictures = new();
    private int _screenHeight;
    private DrawCounter _counter = new();
    private SceneView _scene = null!;
    private float _now;
    private Texture2D _disc;
    private bool _discLoaded;

    public UiRenderer(TextRenderer text) => _text = text;

    /// <summary>Called once a frame before the first canvas.</summary>
    public void BeginFrame(Runtime runtime, int screenHeight, DrawCounter counter)
    {
        _screenHeight = screenHeight;
        _counter = counter;
        _scene = runtime.Scene;
        _now = runtime.GameTime;
    }

    /// <summary>Draws <paramref name="canvas"/>; the play area's viewport and 2D matrices must be in place.</summary>
    public void DrawCanvas(Canvas canvas) => Visit(canvas.GameObject, 1f, Zoom.None, going: false);

    /// <param name="going">Drawn going out: the object is hidden, but an ancestor's transition still
    /// draws it, so only the objects' own flags count below it.</param>
    private void Visit(GameObject obj, float alpha, Zoom zoom, bool going)
    {
        if (obj.IsDestroyed) return;
        var childZoom = zoom;
        UiTransition? transition = null;
        if (!going && !obj.ActiveInHierarchy)
        {
            // A widget hidden just now is still drawn while it goes out (its parent shows).
            if (obj.ActiveSelf || obj.GetComponent<UiTransition>() is not { } t || !t.Going(_now, out var fade, out var shrink)) return;
            transition = t;
            alpha *= fade;
            childZoom = zoom.Around(obj.Transform.Position, shrink);
            going = true;
        }
        else if (going && !obj.ActiveSelf) return;
        var components = _scene.Components(obj);
        // The group's opacity applies to the widgets on its own object too.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGroup g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            else if (components[i] is UiTransition t && transition == null && !going)
            {
                transition = t;
                var (fade, grow) = t.Coming(_now);
                alpha *= fade;
                if (grow != 1f) childZoom = zoom.Around(obj.Transform.Position, grow);
            }
        }
        if (alpha <= 0.002f) return;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    DrawImage(image, alpha, zoom);
                    break;
                case Text text:
                    DrawText(text, alpha, zoom);
                    break;
            }
        }
        var children = _scene.Children(obj.Transform);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            Visit(child, alpha, transition != null && transition.Unscaled == child ? zoom : childZoom, going);
        }
    }

    private void DrawImage(Image image, float alpha, Zoom zoom)
    {
        var (x, y, w, h) = zoom.Apply(image.ScreenRect);
        if (w <= 0 || h <= 0) return;
        var color = ColorBytes.ToRaylib(FaceColor(image), alpha);
        if (color.A == 0) return;
        var rect = new Rectangle(x, _screenHeight - (y + h), w, h);
        if (image.Picture is { } picture)
        {
            Raylib.DrawTexturePro(_pictures.For(picture), new Rectangle(0, 0, PictureTextures.Side, PictureTextures.Side), rect, Vector2.Zero, 0f, color);
            _counter.Shape();
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.Rect:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case ImageShape.Rounded:
                var radius = MathF.Min(CornerRadius * image.Transform.LossyScale.Y * zoom.Scale, MathF.Min(w, h) * 0.5f);
                Raylib.DrawRectangleRounded(rect, 2f * radius / MathF.Min(w, h), 8, color);
                break;
            case ImageShape.Circle when MathF.Abs(w - h) < 0.5f:
                // PERF: one textured quad from a white disc picture, tinted. A fan of thin triangles
                // per disc cost the software rasterizer over a millisecond a frame while twenty coins
                // of five discs each flew to the counter.
                Raylib.DrawTexturePro(Disc(), new Rectangle(0, 0, DiscSide, DiscSide), rect, Vector2.Zero, 0f, color);
                break;
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)MathF.Round(rect.X + w * 0.5f), (int)MathF.Round(rect.Y + h * 0.5f), w * 0.5f, h * 0.5f, color);
                break;
        }
        _counter.Shape();
    }

    /// <summary>The disc picture, made on first use (the window's GL context is current by then):
    /// white inside the circle, clear outside, smoothed at its edge when scaled.</summary>
    private Texture2D Disc()
    {
        if (_discLoaded) return _disc;
        var picture = Raylib.GenImageColor(DiscSide, DiscSide, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDrawCircle(ref picture, DiscSide / 2, DiscSide / 2, DiscSide / 2 - 1, new Raylib_cs.Color(255, 255, 255, 255));
        _disc = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.GenTextureMipmaps(ref _disc);
        Raylib.SetTextureFilter(_disc, TextureFilter.Trilinear);
        _discLoaded = true;
        return _disc;
    }

    public void Dispose()
    {
        _pictures.Dispose();
        if (_discLoaded) Raylib.UnloadTexture(_disc);
        _discLoaded = false;
    }

    private static Harvest.Engine.Color FaceColor(Image image)
    {
        var button = image.GameObject.GetComponent<Button>();
        if (button == null || !button.Interactable) return image.Color;
        var c = image.Color;
        if (button.Pressed) return new Harvest.Engine.Color(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, c.a);
        if (button.Hovered) return Harvest.Engine.Color.Lerp(c, Harvest.Engine.Color.White.WithAlpha(c.a), 0.22f);
        return c;
    }

    private void DrawText(Text text, float alpha, Zoom zoom)
    {
        var (x, y, w, h) = zoom.Apply(text.ScreenRect);
        var color = ColorBytes.ToRaylib(text.Color, alpha);
        var size = text.FontSize * text.Transform.LossyScale.Y * zoom.Scale;
        _text.Draw(text.Value, x, _screenHeight - (y + h), w, h, size, text.Align, color, text.Outline, _counter);
    }

    /// <summary>A transition's growth on screen: x ↦ offset + scale·x on both axes, about a point.</summary>
    private readonly record struct Zoom(float OffsetX, float OffsetY, float Scale)
    {
        public static readonly Zoom None = new(0f, 0f, 1f);

        /// <summary>This zoom after a growth by <paramref name="scale"/> about <paramref name="point"/>
        /// (in pixels from the bottom left, before this zoom).</summary>
        public Zoom Around(Vector3 point, float scale) =>
            new(OffsetX + Scale * point.X * (1f - scale), OffsetY + Scale * point.Y * (1f - scale), Scale * scale);

        public (float X, float Y, float W, float H) Apply((float X, float Y, float W, float H) r) =>
            Scale == 1f && OffsetX == 0f && OffsetY == 0f ? r : (OffsetX + Scale * r.X, OffsetY + Scale * r.Y, Scale * r.W, Scale * r.H);
    }
}
