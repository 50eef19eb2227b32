using System.Numerics;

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
/// anything else it depends on changes (<see cref="PictureKey"/>: the rotation, the projection, the
/// viewport's size, the layers, the static meshes or the light); while that changes from frame to
/// frame the camera draws its static meshes directly, and it tries the picture again once they hold
/// for a frame.</para>
/// </summary>
public sealed class StaticLayer : IDisposable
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

    private readonly StaticPicture[] _pictures = { new(), new() };
    private readonly PictureCopy _copy = new();
    private readonly PictureReach _reach = new();
    private readonly PictureMending _mending = new();
    private bool _broken;
    private long _frame;

    // The frame before's key: a picture is drawn only for a key that held for a frame.
    private PictureKey _lastKey;
    private bool _hasLastKey;

    // This frame: the picture a band is drawn of, and the one copied.
    private StaticPicture? _rendering;
    private StaticPicture? _shown;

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

    /// <summary>
    /// Decides how this frame's camera draws its static meshes: true to draw them from a picture
    /// with <paramref name="plan"/>, false to draw them directly. <paramref name="position"/> is where
    /// the camera stands and <paramref name="shakePixels"/> the view's shake in whole pixels.
    /// </summary>
    public bool Prepare(PictureKey key, Vector3 position, Vector2 shakePixels, StaticBatch batch, out PicturePlan plan)
    {
        plan = default;
        _frame++;
        if (!Ready(key, batch, out var boundsMin, out var boundsMax)) return false;
        ReserveSpare(key);
        var frame = See(key, position, shakePixels, batch, boundsMin, boundsMax, out var stable);
        key = frame.Key;
        var drawing = DrawingKept(key);
        var exact = Exact(frame, batch);
        var scaled = exact == null && key.Orthographic ? BestScaled(frame, batch) : null;

        // A picture of older meshes that patches will mend is not drawn again.
        if (drawing == null && stable && (exact == null || (exact.Key.StaticVersion != key.StaticVersion && !PictureMending.Mending(exact))))
        {
            var target = Spare(exact, scaled);
            if (!Start(target, frame, batch)) return Shown(exact, scaled, frame, ref plan);
            if (target.Drawing) drawing = target;
            else if (frame.CoversExactly(target)) exact = target;
        }
        if (drawing == null && stable) drawing = OtherSizeAhead(frame, batch, exact);

        if (drawing == null)
        {
            PatchOne(key, ref plan);
        }
        else
        {
            _rendering = drawing;
            // The last band is drawn before this frame's copy, so the new picture serves at once.
            var band = (int)(BandPixels * (exact != null ? HoldBandScale : scaled != null ? ZoomBandScale : 1f));
            if (drawing.NextBand(key.Width, key.Height, band, ref plan) && drawing.Key.SameView(key) && frame.CoversExactly(drawing) && !frame.NearCut(drawing, batch))
                exact = drawing;
        }
        return Shown(exact, scaled, frame, ref plan);
    }

    /// <summary>Whether the layer can serve the camera at all: there are enough static triangles in
    /// its layers, and the copy's shader (compiled when a scene first needs the layer: small scenes
    /// never pay for it at start-up) works.</summary>
    private bool Ready(in PictureKey key, StaticBatch batch, out Vector3 boundsMin, out Vector3 boundsMax)
    {
        boundsMin = boundsMax = default;
        if (_broken || key.Width <= 0 || key.Height <= 0 || batch.TrianglesIn(key.Mask) < MinTriangles) return false;
        if (!batch.BoundsIn(key.Mask, out boundsMin, out boundsMax)) return false;
        if (!_copy.Loaded) _broken = !_copy.Load();
        return !_broken;
    }

    /// <summary>
    /// PERF: once one picture has a long texture (static meshes along a row to scroll), the other
    /// gets one as big in the next frame, while the scene's first frames are still behind its fade,
    /// instead of in the frame of the first zoom: a texture that size costs a frame about 20 ms.
    /// </summary>
    private void ReserveSpare(in PictureKey key)
    {
        for (var i = 0; i < 2; i++)
        {
            StaticPicture made = _pictures[i], spare = _pictures[1 - i];
            if (made.TextureWidth == 0 || spare.TextureWidth != 0) continue;
            if ((long)made.TextureWidth * made.TextureHeight > 4L * key.Width * key.Height) spare.Reserve(made.TextureWidth, made.TextureHeight);
            return;
        }
    }

    /// <summary>This frame's view, with the camera's motion and the static meshes' changes followed
    /// into the layer; <paramref name="stable"/> when the key held since the frame before.</summary>
    private PictureFrame See(PictureKey key, Vector3 position, Vector2 shakePixels, StaticBatch batch, Vector3 boundsMin, Vector3 boundsMax, out bool stable)
    {
        int w = key.Width, h = key.Height;
        var view = new ViewAxes(key.Rotation);
        // Followed in every frame, a zoom included, so the picture after a zoom already reaches ahead.
        _reach.Track(position, view);
        key.Position = key.Orthographic ? Vector3.Zero : position;
        _mending.Note(batch, _pictures);
        stable = _hasLastKey && _lastKey.Equals(key);
        _lastKey = key;
        _hasLastKey = true;

        var ppu = h / (2f * MathF.Max(key.OrthographicSize, 1e-6f));
        var marginX = (int)MathF.Ceiling(ViewShake.MaxOffset.X * w * 0.5f) + 1;
        var marginY = (int)MathF.Ceiling(ViewShake.MaxOffset.Y * h * 0.5f) + 1;
        // Never more than the margin the picture keeps for it.
        var shakeX = Math.Clamp((int)shakePixels.X, -marginX + 1, marginX - 1);
        var shakeY = Math.Clamp((int)shakePixels.Y, -marginY + 1, marginY - 1);
        return new PictureFrame(key, position, view, ppu, shakeX, shakeY, marginX, marginY, boundsMin, boundsMax);
    }

    /// <summary>The picture being drawn, if any: it goes on through a zoom (it is the one to copy
    /// scaled, or to come back to); anything else that changed gives it up.</summary>
    private StaticPicture? DrawingKept(in PictureKey key)
    {
        var drawing = _pictures[0].Drawing ? _pictures[0] : _pictures[1].Drawing ? _pictures[1] : null;
        if (drawing == null || (drawing.Key.SameButZoom(key) && drawing.Key.StaticVersion == key.StaticVersion)) return drawing;
        drawing.Drop();
        return null;
    }

    /// <summary>The complete picture that can be copied by whole pixels into this frame's view.</summary>
    private StaticPicture? Exact(in PictureFrame frame, StaticBatch batch)
    {
        StaticPicture? exact = null;
        foreach (var p in _pictures)
            if (p.Complete && p.Key.SameView(frame.Key) && frame.RightInView(p) && frame.CoversExactly(p) && !frame.NearCut(p, batch)) exact = p;
        return exact;
    }

    /// <summary>The complete picture of another size that covers this frame's view, scaled, and is
    /// closest to its size.</summary>
    private StaticPicture? BestScaled(in PictureFrame f, StaticBatch batch)
    {
        StaticPicture? best = null;
        var bestRatio = float.MaxValue;
        foreach (var p in _pictures)
        {
            if (!p.Complete || !p.Key.SameButZoom(f.Key) || !f.RightInView(p)) continue;
            f.ScaledView(p, out var l, out var b, out var r, out var t);
            if (!p.Covers(l, b, r, t) || f.NearCut(p, batch)) continue;
            var ratio = MathF.Abs(MathF.Log(f.Ppu / p.PixelsPerUnit));
            if (ratio < bestRatio)
            {
                best = p;
                bestRatio = ratio;
            }
        }
        return best;
    }

    /// <summary>The picture to draw anew: the one not copied this frame, else the one unused longest.</summary>
    private StaticPicture Spare(StaticPicture? exact, StaticPicture? scaled) =>
        _pictures[0] == exact || _pictures[0] == scaled ? _pictures[1]
        : _pictures[1] == exact || _pictures[1] == scaled ? _pictures[0]
        : _pictures[0].LastUsed <= _pictures[1].LastUsed ? _pictures[0] : _pictures[1];

    /// <summary>
    /// PERF: while the camera holds still at one size (stopped at a farm, say: a zoom may come next),
    /// the picture of the other size is drawn again around it once it has come near that picture's
    /// edge, so that the zoom finds it ready instead of drawing it in the zoom's last frames. A camera
    /// that keeps scrolling would keep drawing a picture it may never show. The picture now being
    /// drawn, or null.
    /// </summary>
    private StaticPicture? OtherSizeAhead(in PictureFrame frame, StaticBatch batch, StaticPicture? exact)
    {
        var key = frame.Key;
        if (!_reach.Holding || !key.Orthographic || exact == null || exact.Key.StaticVersion != key.StaticVersion) return null;
        var other = exact == _pictures[0] ? _pictures[1] : _pictures[0];
        if (!other.Complete || !other.Key.SameButZoom(key) || other.Key.OrthographicSize == key.OrthographicSize || frame.Around(other)) return null;
        var otherKey = key;
        otherKey.OrthographicSize = other.Key.OrthographicSize;
        var otherFrame = frame with { Key = otherKey, Ppu = key.Height / (2f * MathF.Max(otherKey.OrthographicSize, 1e-6f)) };
        return Start(other, otherFrame, batch) && other.Drawing ? other : null;
    }

    /// <summary>PERF: with no band to draw, a patch of a picture of older meshes is drawn instead, so
    /// that both sizes of a zoom stay in use while scenery moves along the row.</summary>
    private void PatchOne(in PictureKey key, ref PicturePlan plan)
    {
        foreach (var p in _pictures)
        {
            if (!p.Complete || p.PatchCount == 0 || p.StaleEverywhere) continue;
            p.NextPatch(key.Width, key.Height, PatchPixels, ref plan);
            _rendering = p;
            break;
        }
    }

    private bool Shown(StaticPicture? exact, StaticPicture? scaled, in PictureFrame f, ref PicturePlan plan)
    {
        if (exact != null) _copy.PlaceExact(exact, f, ref plan);
        else if (scaled != null) _copy.PlaceScaled(scaled, f, ref plan);
        else return false;
        _shown = exact ?? scaled;
        _shown!.LastUsed = _frame;
        Copies++;
        if (_copy.Scaled) ScaledCopies++;
        UsedLastFrame = true;
        return true;
    }

    /// <summary>Places a new picture for this frame's view in <paramref name="p"/> and starts its
    /// drawing; false when no texture could be had.</summary>
    private bool Start(StaticPicture p, in PictureFrame f, StaticBatch batch)
    {
        var key = f.Key;
        int w = key.Width, h = key.Height;
        p.Begin(key, f.Position, f.Ppu);
        if (!key.Orthographic)
        {
            if (!p.Place(-f.MarginX, -f.MarginY, w + 2 * f.MarginX, h + 2 * f.MarginY, w, h)) return Broke();
            p.StaticLeft = p.StaticBottom = int.MinValue / 2;
            p.StaticRight = p.StaticTop = int.MaxValue / 2;
            p.PictureNear = key.Near;
            p.PictureFar = key.Far;
            p.Nearest = float.MaxValue;
            p.StartDrawing(CameraMatrices.View(f.Position, key.Rotation),
                CameraMatrices.Projection(false, key.OrthographicSize, key.FieldOfView, w / (float)h, key.Near, key.Far));
            return true;
        }
        var axes = f.Axes;
        // The static meshes' rectangle in pixels of the view from the anchor, a pixel wider all round.
        axes.PixelBox(f.BoundsMin, f.BoundsMax, p.Anchor, f.Ppu, w, h, out p.StaticLeft, out p.StaticBottom, out p.StaticRight, out p.StaticTop, out _, out _);
        if (!_reach.PlaceAhead(p, f)) return Broke();
        float near = float.MaxValue, far = float.MinValue;
        var any = p.Width > 0 && p.Height > 0 && batch.DepthsIn(key.Mask, p.Anchor, axes.Right, axes.Up, axes.Forward,
            PictureFrame.Units(p.Left, w, f.Ppu), PictureFrame.Units(p.Left + p.Width, w, f.Ppu),
            PictureFrame.Units(p.Bottom, h, f.Ppu), PictureFrame.Units(p.Bottom + p.Height, h, f.Ppu), ref near, ref far);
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
            p.Key.StaticVersion = _mending.SeenVersion;
            p.ClearStale();
            Patches++;
        }
        _rendering = null;
    }

    /// <summary>
    /// Copies this frame's picture and its depth into the camera's viewport, <paramref name="viewWidth"/> ×
    /// <paramref name="viewHeight"/> pixels. Call with the viewport's 2D matrices in place (pixels,
    /// origin top left).
    /// </summary>
    public void Composite(int viewWidth, int viewHeight, DrawCounter counter)
    {
        var p = _shown;
        if (p == null || p.Width == 0 || p.Height == 0) return;
        _copy.Draw(p, counter);
    }

    public void Dispose()
    {
        foreach (var p in _pictures) p.Dispose();
        _copy.Dispose();
    }
}
