using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// A camera's static meshes drawn once into an offscreen picture with its depth, then copied into
/// each frame with a quad that writes both colour and depth, so moving objects still hide behind
/// fences and scenery. On a software renderer a big mesh costs per triangle every frame; the copy
/// costs the same whatever the scene holds.
/// <para>The picture lies on the view's own pixel grid and reaches past the view's edges, so that
/// moving the view by whole pixels is moving the copy: a shake of the view brings in more of the
/// picture, never the clear colour.</para>
/// <para>An orthographic camera may also move without a redraw (scrolling along a farm, say): its
/// position is snapped to whole pixels of the picture, the copy is placed by the same number of
/// pixels, and a move along the view's axis shifts the copied depth. The picture then reaches ahead
/// of the view as far as the camera's recent speed suggests, cut to the static meshes' bounds and to
/// a size budget, and is drawn again around the view when the view leaves it. It holds everything
/// static it covers, however near or deep (its near and far planes are pushed out to take it all in),
/// and the copy drops what lies outside the camera's own near and far planes, so it matches drawing
/// the meshes directly. Only where the camera's near plane cuts static meshes inside the view could
/// the copy show a surface that should have been cut away; in those frames the camera draws
/// directly.</para>
/// <para>There are two pictures. A new one is drawn a band of rows a frame while the other is still
/// copied, so no frame pays for a whole picture: while an orthographic camera zooms, the picture of
/// another size is copied scaled to the zoom (exact in place and depth, only resampled: a short blur),
/// and once the zoom holds for a frame the picture of the new size is drawn behind it. The picture of
/// the size left behind is kept, so zooming back to it needs no drawing at all; while the view holds
/// at one size, the picture of the other size is drawn again around the camera once the camera has
/// come near its edge, so that the next zoom finds it ready. When static meshes change (scenery
/// moved along ahead of a scrolling camera), both pictures are mended instead of drawn again: the
/// rectangle of each change is cleared and drawn again, a piece a frame, and until then a picture
/// serves every view the changes are out of (a change in the view makes the camera draw directly).
/// A change a picture cannot be mended for (past the depths it was drawn for, too many at once)
/// has it drawn again.</para>
/// <para>A perspective camera must hold still for its picture. The picture is drawn again when
/// anything else it depends on changes (<see cref="Key"/>: the rotation, the projection, the
/// viewport's size, the layers, the static meshes or the light); while that changes from frame to
/// frame the camera draws its static meshes directly, and it tries the picture again once they hold
/// for a frame.</para>
/// </summary>
public sealed unsafe class StaticLayer : IDisposable
{
    // PERF: below this many triangles drawing the mesh directly is cheaper than the full-screen copy
    // (measured on llvmpipe: a level's 5,000–9,000 static triangles already gain about 1 ms a frame).
    public const int MinTriangles = 3000;

    /// <summary>A picture's longest side and largest area in pixels (colour and depth take 8 bytes a pixel).</summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 6_000_000;

    /// <summary>
    /// A picture is drawn a band of about this many pixels a frame, each band only what lies in it,
    /// while the other picture is copied (or the camera draws directly): no frame pays for the whole
    /// picture. Measured on llvmpipe, a band this size costs a frame of the farm about 1.5 ms.
    /// </summary>
    public const int BandPixels = 250_000;

    /// <summary>The band in a frame that copies a picture by whole pixels (the cheapest copy) is this
    /// much bigger, and in a frame that copies one scaled (the dearest) this much smaller, so that
    /// a picture drawn ahead while the view holds is mostly done before the zoom.</summary>
    public const float HoldBandScale = 1.4f, ZoomBandScale = 0.5f;

    /// <summary>A patch is drawn a piece of about this many pixels a frame.</summary>
    public const int PatchPixels = 120_000;

    /// <summary>How many frames of the camera's recent speed the picture reaches ahead on each side.</summary>
    private const int LeadFrames = 600;

    /// <summary>How much of its top speed a camera keeps in mind from one frame to the next: a camera
    /// that scrolled a few seconds ago (and stopped to zoom) will likely scroll again.</summary>
    private const float ReachKept = 0.995f;

    // rlgl's names for glTexParameteri.
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, FilterNearest = 0x2600, FilterLinear = 0x2601;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Where nothing static was drawn the picture keeps what the camera's clear left there. A scaled
    // copy filters the colour, so at an edge it mixes in the cleared texels: dividing by the alpha
    // takes their black back out.
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform float depthScale;
        uniform float depthShift;
        uniform float filtered;
        out vec4 finalColor;
        void main()
        {
            float depth = texture(depthTexture, uv).r;
            float seen = depth * depthScale + depthShift;
            if (depth >= 1.0 || seen > 1.0 || seen < 0.0) discard;
            vec4 c = texture(texture0, uv);
            if (filtered > 0.5 && c.a > 0.0) c = vec4(c.rgb / c.a, 1.0);
            finalColor = c;
            gl_FragDepth = seen;
        }
        """;

    /// <summary>Everything a picture depends on but where an orthographic camera stands.</summary>
    public struct Key : IEquatable<Key>
    {
        public Quaternion Rotation;
        public bool Orthographic;
        public float OrthographicSize, FieldOfView, Near, Far;
        /// <summary>The camera's viewport in pixels.</summary>
        public int Width, Height;
        public uint Mask;
        public int StaticVersion;
        public SceneLight Light;
        /// <summary>Where a perspective camera stands (it cannot move without a redraw); zero for an orthographic one.</summary>
        public Vector3 Position;

        public readonly bool Equals(Key o) => SameView(o) && StaticVersion == o.StaticVersion;

        /// <summary>Equal but perhaps for the static meshes' version.</summary>
        public readonly bool SameView(Key o) => SameButZoom(o) && OrthographicSize == o.OrthographicSize;

        /// <summary>Equal but perhaps for the static meshes' version and the orthographic size: a
        /// picture that can be copied scaled.</summary>
        public readonly bool SameButZoom(Key o) =>
            Rotation == o.Rotation && Orthographic == o.Orthographic &&
            FieldOfView == o.FieldOfView && Near == o.Near && Far == o.Far && Width == o.Width && Height == o.Height &&
            Mask == o.Mask && Light.Direction == o.Light.Direction &&
            Light.Color == o.Light.Color && Light.Ambient == o.Light.Ambient && Position == o.Position;

        public override readonly bool Equals(object? obj) => obj is Key k && Equals(k);

        public override readonly int GetHashCode() => HashCode.Combine(StaticVersion, Width, Height, Mask);
    }

    /// <summary>What a camera's pass does with the picture this frame.</summary>
    public struct Plan
    {
        /// <summary>A band of a picture must be drawn first: the static meshes between
        /// <see cref="BeginRender"/> and <see cref="EndRender"/> with these matrices.</summary>
        public bool Render;
        public Matrix4x4 PictureView, PictureProjection;

        /// <summary>The matrices for the rest of the pass: the moving objects meet the copied picture
        /// exactly where the static meshes would have been.</summary>
        public Matrix4x4 View, Projection;
    }

    private readonly StaticPicture[] _pictures = { new(), new() };
    private Shader _copy;
    private int _depthLocation = -1;
    private int _shiftLocation = -1;
    private int _scaleLocation = -1;
    private int _filteredLocation = -1;
    private bool _broken;
    private long _frame;

    // The frame before's key: a picture is drawn only for a key that held for a frame.
    private Key _lastKey;
    private bool _hasLastKey;
    // The static meshes' version last seen, to follow their changes into the pictures.
    private int _seenVersion = -1;

    // This frame: the picture a band is drawn of, the one copied, and where the copy goes (view
    // pixels, origin top left) with its depth as the camera's depth now.
    private StaticPicture? _rendering;
    private StaticPicture? _shown;
    private bool _scaled;
    private float _x0, _y0, _x1, _y1;
    private float _depthScale = 1f, _depthShift;

    // The camera's speed in world units a frame across and up the view, the smaller of its last two
    // steps on each axis, so that one jump (a camera put in place) does not count as motion; and the
    // speed the pictures reach ahead for, its recent top speed fading.
    private Vector3 _lastPosition;
    private bool _tracking;
    private Vector2 _lastStep, _speed, _reach;

    /// <summary>How many times a picture was drawn whole (for stats).</summary>
    public int Redraws { get; private set; }

    /// <summary>How many frames were drawn from a picture (for stats).</summary>
    public int Copies { get; private set; }

    /// <summary>How many of those copied a picture of another size, scaled (for stats).</summary>
    public int ScaledCopies { get; private set; }

    /// <summary>How many times a picture was mended to the static meshes' new version instead of drawn again (for stats).</summary>
    public int Patches { get; private set; }

    /// <summary>Whether the last frame's static meshes came from a picture.</summary>
    public bool UsedLastFrame { get; private set; }

    /// <summary>Called once a frame before the cameras draw.</summary>
    public void BeginFrame()
    {
        UsedLastFrame = false;
        _rendering = null;
        _shown = null;
    }

    // Compiled when a scene first needs the layer: small scenes never pay for it at start-up.
    private void LoadShader()
    {
        _copy = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _broken = !Raylib.IsShaderValid(_copy);
        if (_broken) return;
        _depthLocation = Raylib.GetShaderLocation(_copy, "depthTexture");
        _shiftLocation = Raylib.GetShaderLocation(_copy, "depthShift");
        _scaleLocation = Raylib.GetShaderLocation(_copy, "depthScale");
        _filteredLocation = Raylib.GetShaderLocation(_copy, "filtered");
    }

    /// <summary>
    /// Decides how this frame's camera draws its static meshes: true to draw them from a picture
    /// with <paramref name="plan"/>, false to draw them directly. <paramref name="position"/> is where
    /// the camera stands and <paramref name="shakePixels"/> the view's shake in whole pixels.
    /// </summary>
    public bool Prepare(Key key, Vector3 position, Vector2 shakePixels, StaticBatch batch, out Plan plan)
    {
        plan = default;
        _frame++;
        int w = key.Width, h = key.Height;
        if (_broken || w <= 0 || h <= 0 || batch.TrianglesIn(key.Mask) < MinTriangles) return false;
        if (!batch.BoundsIn(key.Mask, out var boundsMin, out var boundsMax)) return false;
        if (_copy.Id == 0) LoadShader();
        if (_broken) return false;

        var view = new ViewAxes(key.Rotation);
        // Followed in every frame, a zoom included, so the picture after a zoom already reaches ahead.
        TrackSpeed(position, view);
        key.Position = key.Orthographic ? Vector3.Zero : position;
        NoteStaticChanges(batch);
        var stable = _hasLastKey && _lastKey.Equals(key);
        _lastKey = key;
        _hasLastKey = true;

        var ppu = h / (2f * MathF.Max(key.OrthographicSize, 1e-6f));
        var marginX = (int)MathF.Ceiling(ViewShake.MaxOffset.X * w * 0.5f) + 1;
        var marginY = (int)MathF.Ceiling(ViewShake.MaxOffset.Y * h * 0.5f) + 1;
        // Never more than the margin the picture keeps for it.
        var shakeX = Math.Clamp((int)shakePixels.X, -marginX + 1, marginX - 1);
        var shakeY = Math.Clamp((int)shakePixels.Y, -marginY + 1, marginY - 1);
        var frame = new Frame(key, position, view, ppu, shakeX, shakeY, marginX, marginY);

        // A picture being drawn goes on through a zoom (it is the one to copy scaled, or to come back
        // to); anything else that changed gives it up.
        var drawing = _pictures[0].Drawing ? _pictures[0] : _pictures[1].Drawing ? _pictures[1] : null;
        if (drawing != null && !(drawing.Key.SameButZoom(key) && drawing.Key.StaticVersion == key.StaticVersion))
        {
            drawing.Drop();
            drawing = null;
        }

        StaticPicture? exact = null;
        foreach (var p in _pictures)
            if (p.Complete && p.Key.SameView(key) && RightInView(p, frame) && CoversExactly(p, frame) && !NearCut(p, frame, batch)) exact = p;
        var scaled = exact == null && key.Orthographic ? BestScaled(frame, batch) : null;

        // A picture of older meshes that patches will mend is not drawn again.
        if (drawing == null && stable && (exact == null || (exact.Key.StaticVersion != key.StaticVersion && !Mending(exact))))
        {
            // The one not copied this frame, else the one unused longest.
            var target = _pictures[0] == exact || _pictures[0] == scaled ? _pictures[1]
                : _pictures[1] == exact || _pictures[1] == scaled ? _pictures[0]
                : _pictures[0].LastUsed <= _pictures[1].LastUsed ? _pictures[0] : _pictures[1];
            if (!Start(target, frame, boundsMin, boundsMax, batch)) return Shown(exact, scaled, frame, ref plan);
            if (target.Drawing) drawing = target;
            else if (CoversExactly(target, frame)) exact = target;
        }

        // PERF: while the camera holds still at one size (stopped at a farm, say: a zoom may come next),
        // the picture of the other size is drawn again around it once it has come near that
        // picture's edge, so that the zoom finds it ready instead of drawing it in the zoom's last
        // frames. A camera that keeps scrolling would keep drawing a picture it may never show.
        var holding = _speed == Vector2.Zero;
        if (drawing == null && stable && holding && key.Orthographic && exact != null && exact.Key.StaticVersion == key.StaticVersion)
        {
            var other = exact == _pictures[0] ? _pictures[1] : _pictures[0];
            if (other.Complete && other.Key.SameButZoom(key) && other.Key.OrthographicSize != key.OrthographicSize && !Around(other, frame))
            {
                var otherKey = key;
                otherKey.OrthographicSize = other.Key.OrthographicSize;
                var otherFrame = frame with { Key = otherKey, Ppu = h / (2f * MathF.Max(otherKey.OrthographicSize, 1e-6f)) };
                if (Start(other, otherFrame, boundsMin, boundsMax, batch) && other.Drawing) drawing = other;
            }
        }

        if (drawing == null)
        {
            // PERF: with no band to draw, a patch of a picture of older meshes is drawn instead, so
            // that both sizes of a zoom stay in use while scenery moves along the row.
            foreach (var p in _pictures)
            {
                if (!p.Complete || p.PatchCount == 0 || p.StaleEverywhere) continue;
                p.NextPatch(w, h, PatchPixels, ref plan);
                _rendering = p;
                break;
            }
        }
        else
        {
            _rendering = drawing;
            // The last band is drawn before this frame's copy, so the new picture serves at once.
            var band = (int)(BandPixels * (exact != null ? HoldBandScale : scaled != null ? ZoomBandScale : 1f));
            if (drawing.NextBand(w, h, band, ref plan) && drawing.Key.SameView(key) && CoversExactly(drawing, frame) && !NearCut(drawing, frame, batch))
                exact = drawing;
        }
        return Shown(exact, scaled, frame, ref plan);
    }

    /// <summary>What the camera sees this frame, for the checks of a picture against it.</summary>
    private readonly record struct Frame(Key Key, Vector3 Position, ViewAxes Axes, float Ppu, int ShakeX, int ShakeY, int MarginX, int MarginY);

    /// <summary>The camera's axes in the world: right, up and forward.</summary>
    private readonly record struct ViewAxes(Vector3 Right, Vector3 Up, Vector3 Forward)
    {
        public ViewAxes(Quaternion rotation)
            : this(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation))
        {
        }
    }

    private bool Shown(StaticPicture? exact, StaticPicture? scaled, in Frame f, ref Plan plan)
    {
        if (exact != null) PlaceExact(exact, f, ref plan);
        else if (scaled != null) PlaceScaled(scaled, f, ref plan);
        else return false;
        _shown = exact ?? scaled;
        _shown!.LastUsed = _frame;
        _scaled = exact == null;
        Copies++;
        if (_scaled) ScaledCopies++;
        UsedLastFrame = true;
        return true;
    }

    /// <summary>Places a new picture for this frame's view in <paramref name="p"/> and starts its
    /// drawing; false when no texture could be had.</summary>
    private bool Start(StaticPicture p, in Frame f, Vector3 boundsMin, Vector3 boundsMax, StaticBatch batch)
    {
        var key = f.Key;
        int w = key.Width, h = key.Height;
        p.Begin(key, f.Position, f.Ppu);
        var projection = CameraMatrices.Projection(key.Orthographic, key.OrthographicSize, key.FieldOfView, w / (float)h, key.Near, key.Far);
        if (!key.Orthographic)
        {
            if (!p.Place(-f.MarginX, -f.MarginY, w + 2 * f.MarginX, h + 2 * f.MarginY, w, h)) return Broke();
            p.StaticLeft = p.StaticBottom = int.MinValue / 2;
            p.StaticRight = p.StaticTop = int.MaxValue / 2;
            p.PictureNear = key.Near;
            p.PictureFar = key.Far;
            p.Nearest = float.MaxValue;
            p.StartDrawing(CameraMatrices.View(f.Position, key.Rotation), projection);
            return true;
        }
        var axes = f.Axes;
        StaticRectangle(p, boundsMin, boundsMax, axes, f.Ppu, w, h);
        if (!PlaceAhead(p, w, h, f.MarginX, f.MarginY, _reach * f.Ppu)) return Broke();
        float near = float.MaxValue, far = float.MinValue;
        var any = p.Width > 0 && p.Height > 0 && batch.DepthsIn(key.Mask, p.Anchor, axes.Right, axes.Up, axes.Forward,
            Units(p.Left, w, f.Ppu), Units(p.Left + p.Width, w, f.Ppu), Units(p.Bottom, h, f.Ppu), Units(p.Bottom + p.Height, h, f.Ppu), ref near, ref far);
        if (!any)
        {
            // Nothing static within reach: an empty picture, nothing to copy.
            p.MakeEmpty();
            return true;
        }
        p.Nearest = near;
        p.PictureNear = MathF.Min(key.Near, near - 1f);
        p.PictureFar = MathF.Max(key.Far, far + 1f);
        p.StartDrawing(CameraMatrices.View(f.Position, key.Rotation),
            CameraMatrices.Projection(true, key.OrthographicSize, key.FieldOfView, w / (float)h, p.PictureNear, p.PictureFar));
        return true;
    }

    private bool Broke()
    {
        if (_pictures[0].Broken || _pictures[1].Broken) _broken = true;
        return false;
    }

    /// <summary>Follows the static meshes' changes into the pictures drawn before them.</summary>
    private void NoteStaticChanges(StaticBatch batch)
    {
        var version = batch.Rebuilds;
        if (version == _seenVersion) return;
        // Only the latest rebuild's changes are known: a frame this layer did not see makes the
        // older pictures stale everywhere.
        var known = _seenVersion >= 0 && version == _seenVersion + 1;
        foreach (var p in _pictures)
        {
            if (p.Key.StaticVersion == version) continue;
            if (!known)
            {
                p.StaleEverywhere = true;
                continue;
            }
            for (var i = 0; i < batch.ChangedCount; i++)
            {
                batch.Changed(i, out var min, out var max);
                p.AddStale(min, max);
                // A change it cannot be mended for leaves the picture stale where it is, until it is drawn again.
                if (p.Complete && !p.StaleEverywhere && !Patch(p, min, max)) p.StaleEverywhere = true;
            }
            // Nothing it shows changed: it is of the new version as it is.
            if (p.Complete && !p.StaleEverywhere && p.PatchCount == 0)
            {
                p.Key.StaticVersion = version;
                p.ClearStale();
            }
        }
        _seenVersion = version;
    }

    /// <summary>
    /// Adds the patch of complete picture <paramref name="p"/> that a change within <paramref name="min"/>–
    /// <paramref name="max"/> needs, and takes the change into its bounds; false when the picture cannot
    /// be mended for it (a perspective picture, a change beyond the depths it was drawn for, no room).
    /// </summary>
    private static bool Patch(StaticPicture p, Vector3 min, Vector3 max)
    {
        // An empty picture holds no pixels to mend, though the change may lie where it would have.
        if (!p.Key.Orthographic || p.Width == 0 || p.Height == 0) return false;
        PixelBox(min, max, p.Anchor, new ViewAxes(p.Key.Rotation), p.PixelsPerUnit, p.Key.Width, p.Key.Height,
            out var left, out var bottom, out var right, out var top, out var near, out var far);
        if (near < p.PictureNear || far > p.PictureFar) return false;
        if (!p.AddPatch(left, bottom, right - left, top - bottom)) return false;
        p.StaticLeft = Math.Min(p.StaticLeft, left);
        p.StaticRight = Math.Max(p.StaticRight, right);
        p.StaticBottom = Math.Min(p.StaticBottom, bottom);
        p.StaticTop = Math.Max(p.StaticTop, top);
        p.Nearest = MathF.Min(p.Nearest, near);
        return true;
    }

    /// <summary>Whether what <paramref name="p"/> shows in this frame's view is what drawing the
    /// static meshes would show: it is of their version, or they changed only out of the view.</summary>
    private static bool RightInView(StaticPicture p, in Frame f)
    {
        if (p.Key.StaticVersion == f.Key.StaticVersion) return true;
        if (!f.Key.Orthographic || p.StaleEverywhere) return false;
        float halfW = (f.Key.Width * 0.5f + f.MarginX) / f.Ppu, halfH = (f.Key.Height * 0.5f + f.MarginY) / f.Ppu;
        for (var i = 0; i < p.StaleCount; i++)
        {
            p.StaleBox(i, out var min, out var max);
            if (BoxInView(min, max, f, halfW, halfH)) return false;
        }
        return true;
    }

    /// <summary>Whether the world box <paramref name="min"/>–<paramref name="max"/> shows within
    /// <paramref name="halfW"/> × <paramref name="halfH"/> units of the view's middle, at any depth.</summary>
    private static bool BoxInView(Vector3 min, Vector3 max, in Frame f, float halfW, float halfH)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = corner - f.Position;
            float x = Vector3.Dot(d, f.Axes.Right), y = Vector3.Dot(d, f.Axes.Up);
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
            b = MathF.Min(b, y);
            t = MathF.Max(t, y);
        }
        return !(r < -halfW || l > halfW || t < -halfH || b > halfH);
    }

    /// <summary>Whether <paramref name="p"/>, at its own size, covers the view from where the camera
    /// stands now, a view's width and height more on each side where it reaches past the view.</summary>
    private static bool Around(StaticPicture p, in Frame f)
    {
        int w = f.Key.Width, h = f.Key.Height;
        var d = f.Position - p.Anchor;
        var cx = w * 0.5f + Vector3.Dot(d, f.Axes.Right) * p.PixelsPerUnit;
        var cy = h * 0.5f + Vector3.Dot(d, f.Axes.Up) * p.PixelsPerUnit;
        float ax = p.Width > w + 2 * f.MarginX ? w : 0, ay = p.Height > h + 2 * f.MarginY ? h : 0;
        return p.Covers(cx - w * 0.5f - ax, cy - h * 0.5f - ay, cx + w * 0.5f + ax, cy + h * 0.5f + ay);
    }

    /// <summary>Whether <paramref name="p"/>, copied by whole pixels, covers this frame's view.</summary>
    private static bool CoversExactly(StaticPicture p, in Frame f)
    {
        if (!f.Key.Orthographic) return true;
        int x = Offset(p, f.Position, f.Axes.Right, f.Ppu, f.ShakeX), y = Offset(p, f.Position, f.Axes.Up, f.Ppu, f.ShakeY);
        return p.Covers(x, y, x + f.Key.Width, y + f.Key.Height);
    }

    /// <summary>The complete picture of another size that covers this frame's view, scaled, and is
    /// closest to its size.</summary>
    private StaticPicture? BestScaled(in Frame f, StaticBatch batch)
    {
        StaticPicture? best = null;
        var bestRatio = float.MaxValue;
        foreach (var p in _pictures)
        {
            if (!p.Complete || !p.Key.SameButZoom(f.Key) || !RightInView(p, f)) continue;
            ScaledView(p, f, out var l, out var b, out var r, out var t);
            if (!p.Covers(l, b, r, t) || NearCut(p, f, batch)) continue;
            var ratio = MathF.Abs(MathF.Log(f.Ppu / p.PixelsPerUnit));
            if (ratio < bestRatio)
            {
                best = p;
                bestRatio = ratio;
            }
        }
        return best;
    }

    /// <summary>The view's rectangle in the pixels of <paramref name="p"/>, drawn at another size.</summary>
    private static void ScaledView(StaticPicture p, in Frame f, out float left, out float bottom, out float right, out float top)
    {
        int w = f.Key.Width, h = f.Key.Height;
        var s = f.Ppu / p.PixelsPerUnit;
        var d = f.Position - p.Anchor;
        var cx = w * 0.5f + (Vector3.Dot(d, f.Axes.Right) * f.Ppu - f.ShakeX) / s;
        var cy = h * 0.5f + (Vector3.Dot(d, f.Axes.Up) * f.Ppu - f.ShakeY) / s;
        left = cx - w * 0.5f / s;
        right = cx + w * 0.5f / s;
        bottom = cy - h * 0.5f / s;
        top = cy + h * 0.5f / s;
    }

    /// <summary>
    /// Whether something in <paramref name="p"/> lies in front of the camera's near plane now, in
    /// the view: the copy cannot show what the cut would reveal behind it.
    /// </summary>
    private static bool NearCut(StaticPicture p, in Frame f, StaticBatch batch)
    {
        if (!f.Key.Orthographic) return false;
        var along = Vector3.Dot(f.Position - p.Anchor, f.Axes.Forward);
        if (p.Nearest - along >= f.Key.Near) return false;
        int w = f.Key.Width, h = f.Key.Height;
        float near = float.MaxValue, far = float.MinValue;
        return batch.DepthsIn(f.Key.Mask, f.Position, f.Axes.Right, f.Axes.Up, f.Axes.Forward,
            Units(0, w, f.Ppu), Units(w, w, f.Ppu), Units(0, h, f.Ppu), Units(h, h, f.Ppu), ref near, ref far) && near < f.Key.Near;
    }

    /// <summary>A copy by whole pixels; the moving objects are drawn from the camera snapped to the
    /// picture's grid.</summary>
    private void PlaceExact(StaticPicture p, in Frame f, ref Plan plan)
    {
        var key = f.Key;
        int w = key.Width, h = key.Height;
        var projection = CameraMatrices.Projection(key.Orthographic, key.OrthographicSize, key.FieldOfView, w / (float)h, key.Near, key.Far);
        if (!key.Orthographic)
        {
            SetQuad(p, p.Left + f.ShakeX, h - (p.Bottom + f.ShakeY + p.Height), 1f);
            _depthScale = 1f;
            _depthShift = 0f;
            plan.View = CameraMatrices.View(f.Position, key.Rotation);
            plan.Projection = CameraMatrices.Shifted(projection, new Vector2(f.ShakeX, f.ShakeY), w, h);
            return;
        }
        var axes = f.Axes;
        var offsetX = Offset(p, f.Position, axes.Right, f.Ppu, f.ShakeX);
        var offsetY = Offset(p, f.Position, axes.Up, f.Ppu, f.ShakeY);
        var along = Vector3.Dot(f.Position - p.Anchor, axes.Forward);
        // The camera where the copy puts it: on the picture's pixel grid, at its own depth.
        var snapped = p.Anchor + axes.Right * (offsetX / f.Ppu) + axes.Up * (offsetY / f.Ppu) + axes.Forward * along;
        // Picture column c shows at view column c − offset; rows count from the bottom in the picture.
        SetQuad(p, p.Left - offsetX, h - (p.Bottom - offsetY + p.Height), 1f);
        SetDepth(p, key, along);
        plan.View = CameraMatrices.View(snapped, key.Rotation);
        plan.Projection = projection;
    }

    /// <summary>A copy of a picture drawn at another size, scaled about the camera; the moving objects
    /// are drawn from the camera where it is.</summary>
    private void PlaceScaled(StaticPicture p, in Frame f, ref Plan plan)
    {
        var key = f.Key;
        int w = key.Width, h = key.Height;
        var s = f.Ppu / p.PixelsPerUnit;
        var d = f.Position - p.Anchor;
        // Picture column c is (c − w/2) / ppu' units right of the anchor; on screen that is
        // (c − w/2)·s − dx·ppu + w/2, moved by the shake.
        float dx = Vector3.Dot(d, f.Axes.Right) * f.Ppu, dy = Vector3.Dot(d, f.Axes.Up) * f.Ppu;
        var x0 = (p.Left - w * 0.5f) * s - dx + w * 0.5f + f.ShakeX;
        var bottom = (p.Bottom - h * 0.5f) * s - dy + h * 0.5f + f.ShakeY;
        SetQuad(p, x0, h - (bottom + p.Height * s), s);
        SetDepth(p, key, Vector3.Dot(d, f.Axes.Forward));
        var projection = CameraMatrices.Projection(true, key.OrthographicSize, key.FieldOfView, w / (float)h, key.Near, key.Far);
        plan.View = CameraMatrices.View(f.Position, key.Rotation);
        plan.Projection = CameraMatrices.Shifted(projection, new Vector2(f.ShakeX, f.ShakeY), w, h);
    }

    private void SetQuad(StaticPicture p, float x0, float y0, float scale)
    {
        _x0 = x0;
        _y0 = y0;
        _x1 = x0 + p.Width * scale;
        _y1 = y0 + p.Height * scale;
    }

    /// <summary>Picture depth (z − near') / (far' − near') from the anchor, as (z − along − near) / (far − near) now.</summary>
    private void SetDepth(StaticPicture p, in Key key, float along)
    {
        _depthScale = (p.PictureFar - p.PictureNear) / (key.Far - key.Near);
        _depthShift = (p.PictureNear - along - key.Near) / (key.Far - key.Near);
    }

    /// <summary>A pixel edge of the view (0 to <paramref name="size"/>) in world units from its middle.</summary>
    private static float Units(int pixel, int size, float ppu) => (pixel - size * 0.5f) / ppu;

    /// <summary>The view's offset from the picture's anchor along one axis, in whole pixels; a shake
    /// moves the picture the other way.</summary>
    private static int Offset(StaticPicture p, Vector3 position, Vector3 axis, float ppu, int shake) =>
        (int)MathF.Round(Vector3.Dot(position - p.Anchor, axis) * ppu) - shake;

    /// <summary>The static meshes' rectangle in pixels of the view from the anchor, a pixel wider all round.</summary>
    private static void StaticRectangle(StaticPicture p, Vector3 min, Vector3 max, in ViewAxes axes, float ppu, int w, int h) =>
        PixelBox(min, max, p.Anchor, axes, ppu, w, h, out p.StaticLeft, out p.StaticBottom, out p.StaticRight, out p.StaticTop, out _, out _);

    /// <summary>
    /// The world box <paramref name="min"/>–<paramref name="max"/> in whole pixels of the view seen from
    /// <paramref name="anchor"/> (column 0, row 0 its bottom-left pixel), a pixel wider all round (a
    /// triangle's edge covers the pixels whose middles it holds), and how deep it lies from there.
    /// </summary>
    private static void PixelBox(Vector3 min, Vector3 max, Vector3 anchor, in ViewAxes axes, float ppu, int w, int h,
        out int left, out int bottom, out int right, out int top, out float near, out float far)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        near = float.MaxValue;
        far = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = corner - anchor;
            float x = Vector3.Dot(d, axes.Right) * ppu + w * 0.5f, y = Vector3.Dot(d, axes.Up) * ppu + h * 0.5f, z = Vector3.Dot(d, axes.Forward);
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
            b = MathF.Min(b, y);
            t = MathF.Max(t, y);
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
        }
        const float limit = 1e9f;
        left = (int)MathF.Floor(Math.Clamp(l, -limit, limit)) - 1;
        right = (int)MathF.Ceiling(Math.Clamp(r, -limit, limit)) + 1;
        bottom = (int)MathF.Floor(Math.Clamp(b, -limit, limit)) - 1;
        top = (int)MathF.Ceiling(Math.Clamp(t, -limit, limit)) + 1;
    }

    private void TrackSpeed(Vector3 position, in ViewAxes axes)
    {
        var d = _tracking ? position - _lastPosition : Vector3.Zero;
        var step = new Vector2(MathF.Abs(Vector3.Dot(d, axes.Right)), MathF.Abs(Vector3.Dot(d, axes.Up)));
        _speed = Vector2.Min(step, _lastStep);
        _reach = Vector2.Max(_speed, _reach * ReachKept);
        _lastStep = step;
        _lastPosition = position;
        _tracking = true;
    }

    /// <summary>
    /// Places the picture for a camera that may move: the view and the shake's margin, stretched on
    /// each axis as far as the camera would go in <see cref="LeadFrames"/> at its speed, cut to the
    /// static meshes and to the size budget (the slower axis gives way first).
    /// </summary>
    private static bool PlaceAhead(StaticPicture p, int w, int h, int marginX, int marginY, Vector2 speed)
    {
        var leadX = (int)Math.Clamp(speed.X * LeadFrames, marginX, MaxSide);
        var leadY = (int)Math.Clamp(speed.Y * LeadFrames, marginY, MaxSide);
        int l = Math.Max(-leadX, p.StaticLeft), r = Math.Min(w + leadX, p.StaticRight);
        int b = Math.Max(-leadY, p.StaticBottom), t = Math.Min(h + leadY, p.StaticTop);
        if (l >= r || b >= t) return p.Place(0, 0, 0, 0, w, h);
        Fit(ref l, ref r, w, MaxSide);
        Fit(ref b, ref t, h, MaxSide);
        if ((long)(r - l) * (t - b) > MaxPixels)
        {
            var cutX = speed.X <= speed.Y;
            if (cutX) Fit(ref l, ref r, w, (int)Math.Max(Math.Min(r - l, w + 2 * marginX), MaxPixels / (t - b)));
            else Fit(ref b, ref t, h, (int)Math.Max(Math.Min(t - b, h + 2 * marginY), MaxPixels / (r - l)));
            if (cutX) Fit(ref b, ref t, h, (int)(MaxPixels / (r - l)));
            else Fit(ref l, ref r, w, (int)(MaxPixels / (t - b)));
        }
        return p.Place(l, b, r - l, t - b, w, h);
    }

    /// <summary>Cuts [lo, hi) to at most <paramref name="length"/> pixels, centred on the view [0, view) where it can be.</summary>
    private static void Fit(ref int lo, ref int hi, int view, int length)
    {
        if (hi - lo <= length) return;
        var start = Math.Clamp(view / 2 - length / 2, lo, hi - length);
        lo = start;
        hi = start + length;
    }

    /// <summary>
    /// Points drawing at this frame's band of the picture being drawn and clears it. The caller draws
    /// the static meshes with the plan's picture matrices, then calls <see cref="EndRender"/> and
    /// points drawing back at its viewport.
    /// </summary>
    public void BeginRender() => _rendering?.BeginRender();

    public void EndRender()
    {
        var p = _rendering;
        if (p == null) return;
        if (p.EndRender()) Redraws++;
        else if (p.Complete && p.PatchCount == 0 && !p.StaleEverywhere && p.Stale)
        {
            // Mended everywhere it was stale: the picture is of the meshes drawn this frame.
            p.Key.StaticVersion = _seenVersion;
            p.ClearStale();
            Patches++;
        }
        _rendering = null;
    }

    /// <summary>Whether patches are on their way to bring <paramref name="p"/> to the meshes' version.</summary>
    private static bool Mending(StaticPicture p) => p.Complete && !p.StaleEverywhere && p.Key.Orthographic;

    /// <summary>
    /// Copies this frame's picture and its depth into the camera's viewport, <paramref name="viewWidth"/> ×
    /// <paramref name="viewHeight"/> pixels. Call with the viewport's 2D matrices in place (pixels,
    /// origin top left).
    /// </summary>
    public void Composite(int viewWidth, int viewHeight, DrawCounter counter)
    {
        var p = _shown;
        if (p == null || p.Width == 0 || p.Height == 0) return;
        Raylib.BeginShaderMode(_copy);
        Raylib.SetShaderValueTexture(_copy, _depthLocation, p.DepthTexture);
        float shift = _depthShift, scale = _depthScale, filtered = _scaled ? 1f : 0f;
        Raylib.SetShaderValue(_copy, _shiftLocation, shift, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_copy, _scaleLocation, scale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_copy, _filteredLocation, filtered, ShaderUniformDataType.Float);
        // A scaled copy filters its colour (a short blur while zooming); a copy by whole pixels takes
        // each texel as it is.
        var filter = _scaled ? FilterLinear : FilterNearest;
        Rlgl.TextureParameters(p.ColorTexture, TextureMagFilter, filter);
        Rlgl.TextureParameters(p.ColorTexture, TextureMinFilter, filter);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(p.ColorTexture);
        float u = p.Width / (float)p.TextureWidth, v = p.Height / (float)p.TextureHeight;
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, v); Rlgl.Vertex2f(_x0, _y0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(_x0, _y1);
        Rlgl.TexCoord2f(u, 0); Rlgl.Vertex2f(_x1, _y1);
        Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(_x1, _y0);
        Rlgl.End();
        // Drawn now, while the depth test is on for the copy's depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        counter.Shape();
    }

    public void Dispose()
    {
        foreach (var p in _pictures) p.Dispose();
        if (_copy.Id != 0 && Raylib.IsShaderValid(_copy)) Raylib.UnloadShader(_copy);
    }
}
