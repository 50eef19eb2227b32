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
/// own image shows its state: lighter while hovered, darker while pressed. The button the keyboard
/// focus is on (<see cref="Runtime.FocusRing"/>, once Tab has been used) gets a ring around it, drawn
/// over its canvas: a white band edged in a dark line, so it shows on any colour, following the
/// button's corners a few pixels outside it, with smooth edges.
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
    private Button? _ring;
    private bool _ringDue;
    private float _ringAlpha;
    private readonly Dictionary<(int Corner, int Band), Texture2D> _ringPictures = new();

    public UiRenderer(TextRenderer text) => _text = text;

    /// <summary>Called once a frame before the first canvas.</summary>
    public void BeginFrame(Runtime runtime, int screenHeight, DrawCounter counter)
    {
        _screenHeight = screenHeight;
        _counter = counter;
        _scene = runtime.Scene;
        _ring = runtime.FocusRing;
        _now = runtime.GameTime;
    }

    /// <summary>Draws <paramref name="canvas"/>; the play area's viewport and 2D matrices must be in place.</summary>
    public void DrawCanvas(Canvas canvas)
    {
        _ringDue = false;
        Visit(canvas.GameObject, 1f, Zoom.None, going: false);
        // Over everything of its canvas, so no sibling drawn later hides it.
        if (_ringDue && _ring != null) DrawFocusRing(_ring, _ringAlpha);
    }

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
        if (_ring != null && obj == _ring.GameObject)
        {
            _ringDue = true;
            _ringAlpha = alpha;
        }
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

    /// <summary>Makes the disc picture ahead of the first frame.</summary>
    public void Prepare() => Disc();

    /// <summary>The disc picture, made on first use (the window's GL context is current by then):
    /// white inside the circle, clear outside, smoothed at its edge when scaled (its mipmaps made on
    /// the CPU: <see cref="BoxMipmaps"/>).</summary>
    private Texture2D Disc()
    {
        if (_discLoaded) return _disc;
        var picture = Raylib.GenImageColor(DiscSide, DiscSide, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDrawCircle(ref picture, DiscSide / 2, DiscSide / 2, DiscSide / 2 - 1, new Raylib_cs.Color(255, 255, 255, 255));
        var mipmapped = BoxMipmaps.Of(picture);
        _disc = Raylib.LoadTextureFromImage(mipmapped);
        Raylib.UnloadImage(mipmapped);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(_disc, TextureFilter.Trilinear);
        _discLoaded = true;
        return _disc;
    }

    // ---- the focus ring ----

    /// <summary>Pixels, at the reference size, between the button's edge and the ring, of the ring's
    /// white band, and of the dark line along each side of it.</summary>
    private const float RingGap = 5f, RingBand = 3.5f, RingEdge = 1.5f;

    private void DrawFocusRing(Button button, float alpha)
    {
        var (x, y, w, h) = button.ScreenRect;
        if (w <= 0 || h <= 0) return;
        var scale = MathF.Max(button.Transform.LossyScale.Y, 0.25f);
        var band = MathF.Max(RingBand * scale, 2f);
        var edge = MathF.Max(RingEdge * scale, 1f);
        var reach = RingGap * scale + band;
        // The band's outer edge follows the button's corners, moved out by the gap and the band.
        var corner = MathF.Min(CornerOf(button, w, h), MathF.Min(w, h) * 0.5f) + reach;
        var side = (int)MathF.Ceiling(corner + edge + 1f);
        var picture = RingPicture(side, band, edge);
        var margin = reach + edge + 1f;
        var dest = new Rectangle(x - margin, _screenHeight - (y + h) - margin, w + 2f * margin, h + 2f * margin);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, picture.Width, picture.Height),
            Left = side,
            Top = side,
            Right = side,
            Bottom = side,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(picture, patch, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, (int)(255 * Math.Clamp(alpha, 0f, 1f))));
        _counter.Shape();
    }

    /// <summary>The corner radius of the button's face, in pixels: its face image's (a kit button's
    /// "Face", or an image on the button itself).</summary>
    private static float CornerOf(Button button, float w, float h)
    {
        var face = button.Transform.Find("Face")?.GameObject.GetComponent<Image>() ?? button.GameObject.GetComponent<Image>();
        return face?.Shape switch
        {
            ImageShape.Rounded => CornerRadius * face.Transform.LossyScale.Y,
            ImageShape.Circle => MathF.Min(w, h) * 0.5f,
            _ => 0f,
        };
    }

    /// <summary>The ring as a nine-patch picture: a square of 2·<paramref name="side"/> + 1 pixels whose
    /// corners hold the ring's rounded corners and whose middle row and column stretch. Made once per
    /// size, its coverage worked out per pixel from the distance to the rounded edge, so the edges are
    /// smooth at any corner radius.</summary>
    private Texture2D RingPicture(int side, float band, float edge)
    {
        var key = (side, (int)MathF.Round(band * 8f));
        if (_ringPictures.TryGetValue(key, out var known)) return known;
        if (_ringPictures.Count >= 16)
        {
            foreach (var t in _ringPictures.Values) Raylib.UnloadTexture(t);
            _ringPictures.Clear();
        }
        var size = 2 * side + 1;
        var picture = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var radius = side - edge - 1f;
        var half = size * 0.5f - edge - 1f;
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Distance from the band's outer edge: negative inside.
                float qx = MathF.Abs(px + 0.5f - size * 0.5f) - (half - radius), qy = MathF.Abs(py + 0.5f - size * 0.5f) - (half - radius);
                var d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var white = Cover(-d) * Cover(d + band);
                var dark = MathF.Min(1f, Cover(edge - d) * Cover(d) + Cover(-d - band) * Cover(d + band + edge)) * 0.6f;
                var a = white + dark * (1f - white);
                if (a <= 0f) continue;
                var shade = (255f * white + 24f * dark * (1f - white)) / a;
                Raylib.ImageDrawPixel(ref picture, px, py, new Raylib_cs.Color((int)shade, (int)shade, (int)MathF.Min(255f, shade + 14f * (1f - white)), (int)(255f * a)));
            }
        }
        var texture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _ringPictures[key] = texture;
        return texture;
    }

    /// <summary>How much of a pixel lies on the inner side of an edge <paramref name="distance"/> away from its centre.</summary>
    private static float Cover(float distance) => Math.Clamp(distance + 0.5f, 0f, 1f);

    public void Dispose()
    {
        _pictures.Dispose();
        if (_discLoaded) Raylib.UnloadTexture(_disc);
        _discLoaded = false;
        foreach (var t in _ringPictures.Values) Raylib.UnloadTexture(t);
        _ringPictures.Clear();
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
