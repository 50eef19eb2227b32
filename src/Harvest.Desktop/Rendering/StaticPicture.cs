using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// One picture of the <see cref="StaticLayer"/>: an offscreen colour and depth target with where it
/// was drawn from and what it holds. Its rectangle is in pixels of the view seen from
/// <see cref="Anchor"/> (column 0, row 0 is the view's bottom-left pixel there) and may reach far
/// past the view; it is drawn a band of rows a frame.
/// <para>Once complete, a picture can be mended where static meshes changed: each change's rectangle
/// (a patch) is cleared and drawn again, a piece of at most a band's pixels a frame, and when no patch
/// is left the picture is of the meshes' new version.</para>
/// </summary>
public sealed unsafe class StaticPicture : IDisposable
{
    /// <summary>What the picture was drawn for; its <see cref="PictureKey.StaticVersion"/> is the
    /// version of the static meshes it shows.</summary>
    public PictureKey Key;

    /// <summary>Where the camera stood when the picture was drawn.</summary>
    public Vector3 Anchor;

    /// <summary>Pixels per world unit across the view when it was drawn (orthographic cameras).</summary>
    public float PixelsPerUnit;

    public int Left, Bottom, Width, Height;

    /// <summary>The static meshes' rectangle in the picture's pixels, a pixel wider all round.</summary>
    public int StaticLeft, StaticBottom, StaticRight, StaticTop;

    /// <summary>How deep the nearest static mesh in it lies from the anchor, and the planes it was drawn with.</summary>
    public float Nearest, PictureNear, PictureFar;

    /// <summary>Drawn whole: it can be copied.</summary>
    public bool Complete;

    /// <summary>Bands of it are still to be drawn.</summary>
    public bool Drawing;

    /// <summary>Static meshes changed since it was drawn in ways not known (a frame the layer did not see).</summary>
    public bool StaleEverywhere;

    private readonly Vector3[] _staleMin = new Vector3[StaticBatch.MaxChangeBoxes];
    private readonly Vector3[] _staleMax = new Vector3[StaticBatch.MaxChangeBoxes];

    /// <summary>How many boxes hold every static change since it was drawn.</summary>
    public int StaleCount { get; private set; }

    /// <summary>The frame it was last copied in, so the one unused longer is drawn over first.</summary>
    public long LastUsed;

    /// <summary>At most this many patches wait; a change past them means drawing it all again.</summary>
    public const int MaxPatches = 32;

    // Patches still to draw, in the picture's pixels (column 0, row 0 its bottom-left pixel).
    private readonly int[] _patchX = new int[MaxPatches];
    private readonly int[] _patchY = new int[MaxPatches];
    private readonly int[] _patchW = new int[MaxPatches];
    private readonly int[] _patchH = new int[MaxPatches];

    /// <summary>How many patches wait to be drawn.</summary>
    public int PatchCount { get; private set; }

    private int _nextRow;
    // This frame's rectangle to draw, in the picture's pixels: a band, or a piece of a patch.
    private int _renderX, _renderY, _renderWidth, _renderHeight;
    private bool _patching;
    private Matrix4x4 _view, _projection;

    private uint _framebuffer;
    private Texture2D _color;
    private Texture2D _depth;
    private bool _mayShrink;

    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>No offscreen depth target could be made.</summary>
    public bool Broken { get; private set; }

    public uint ColorTexture => _color.Id;

    public Texture2D DepthTexture => _depth;

    /// <summary>Whether any static change since it was drawn is known to have happened.</summary>
    public bool Stale => StaleEverywhere || StaleCount > 0;

    /// <summary>Stale box number <paramref name="i"/>.</summary>
    public void StaleBox(int i, out Vector3 min, out Vector3 max)
    {
        min = _staleMin[i];
        max = _staleMax[i];
    }

    /// <summary>Starts a new picture for <paramref name="key"/>: not copyable until its last band is drawn.</summary>
    public void Begin(in PictureKey key, Vector3 anchor, float pixelsPerUnit)
    {
        if (Key.StaticVersion != key.StaticVersion) _mayShrink = true;
        Key = key;
        Anchor = anchor;
        PixelsPerUnit = pixelsPerUnit;
        Complete = false;
        Drawing = false;
        StaleEverywhere = false;
        StaleCount = 0;
        PatchCount = 0;
    }

    /// <summary>Gives up the picture (its texture stays for the next one).</summary>
    public void Drop()
    {
        Complete = false;
        Drawing = false;
    }

    /// <summary>A static change within <paramref name="min"/>–<paramref name="max"/>; past the room
    /// for boxes, changes are merged into the last one.</summary>
    public void AddStale(Vector3 min, Vector3 max)
    {
        if (StaleCount < _staleMin.Length)
        {
            _staleMin[StaleCount] = min;
            _staleMax[StaleCount] = max;
            StaleCount++;
            return;
        }
        _staleMin[^1] = Vector3.Min(_staleMin[^1], min);
        _staleMax[^1] = Vector3.Max(_staleMax[^1], max);
    }

    /// <summary>Forgets the stale boxes: every change they stood for has been drawn.</summary>
    public void ClearStale() => StaleCount = 0;

    /// <summary>
    /// Waits to draw the rectangle of <paramref name="width"/> × <paramref name="height"/> pixels at
    /// view pixel (<paramref name="left"/>, <paramref name="bottom"/>) again, cut to the picture; false
    /// when there is no room for another patch.
    /// </summary>
    public bool AddPatch(int left, int bottom, int width, int height)
    {
        int x0 = Math.Max(left - Left, 0), y0 = Math.Max(bottom - Bottom, 0);
        int x1 = Math.Min(left + width - Left, Width), y1 = Math.Min(bottom + height - Bottom, Height);
        if (x0 >= x1 || y0 >= y1) return true;
        if (PatchCount == MaxPatches) return false;
        _patchX[PatchCount] = x0;
        _patchY[PatchCount] = y0;
        _patchW[PatchCount] = x1 - x0;
        _patchH[PatchCount] = y1 - y0;
        PatchCount++;
        return true;
    }

    /// <summary>Plans this frame's piece of the last patch, at most about <paramref name="budget"/>
    /// pixels (rows from its top), into <paramref name="plan"/>.</summary>
    public void NextPatch(int w, int h, int budget, ref PicturePlan plan)
    {
        var i = PatchCount - 1;
        var rows = Math.Clamp(budget / Math.Max(_patchW[i], 1), 1, _patchH[i]);
        _renderX = _patchX[i];
        _renderWidth = _patchW[i];
        _renderHeight = rows;
        _renderY = _patchY[i] + _patchH[i] - rows;
        _patchH[i] -= rows;
        if (_patchH[i] == 0) PatchCount--;
        _patching = true;
        plan.Render = true;
        plan.PictureView = _view;
        plan.PictureProjection = CameraMatrices.Window(_projection, w, h, Left + _renderX, Bottom + _renderY, _renderWidth, _renderHeight);
    }

    /// <summary>A picture with nothing in it: complete at once, nothing to copy.</summary>
    public void MakeEmpty()
    {
        Width = Height = 0;
        Nearest = float.MaxValue;
        Complete = true;
    }

    /// <summary>Starts drawing the placed picture from its bottom band, with the view and projection
    /// (for the whole view) it is drawn with.</summary>
    public void StartDrawing(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Drawing = true;
        _nextRow = 0;
        _view = view;
        _projection = projection;
    }

    /// <summary>Plans this frame's band of at most about <paramref name="bandPixels"/> pixels into
    /// <paramref name="plan"/>; true when it is the last one, so the picture can be copied this frame.</summary>
    public bool NextBand(int w, int h, int bandPixels, ref PicturePlan plan)
    {
        var rows = Math.Max(32, bandPixels / Math.Max(Width, 1));
        _renderX = 0;
        _renderY = _nextRow;
        _renderWidth = Width;
        _renderHeight = Math.Min(rows, Height - _nextRow);
        _nextRow += _renderHeight;
        _patching = false;
        plan.Render = true;
        plan.PictureView = _view;
        plan.PictureProjection = CameraMatrices.Window(_projection, w, h, Left, Bottom + _renderY, Width, _renderHeight);
        return _nextRow >= Height;
    }

    /// <summary>Whether the part of the view rectangle (in the picture's pixels) where static meshes
    /// can be lies inside the picture.</summary>
    public bool Covers(float left, float bottom, float right, float top)
    {
        float l = MathF.Max(left, StaticLeft), r = MathF.Min(right, StaticRight);
        float b = MathF.Max(bottom, StaticBottom), t = MathF.Min(top, StaticTop);
        if (l >= r || b >= t) return true;
        return l >= Left && r <= Left + Width && b >= Bottom && t <= Bottom + Height;
    }

    /// <summary>Sets the picture's rectangle and makes sure there is a texture that holds it; false
    /// when none can be made. <paramref name="staticWidth"/> × <paramref name="staticHeight"/> is the
    /// static meshes' rectangle in pixels, for a picture that may come to reach along it (0 for none).</summary>
    public bool Place(int left, int bottom, int width, int height, int viewWidth, int viewHeight, int staticWidth = 0, int staticHeight = 0)
    {
        Left = left;
        Bottom = bottom;
        Width = width;
        Height = height;
        if (width == 0 || height == 0) return true;
        var (tw, th) = TextureFor(width, height, viewWidth, viewHeight, staticWidth, staticHeight);
        var fits = width <= TextureWidth && height <= TextureHeight;
        // PERF: a zoom in and out needs pictures of other sizes; a texture big enough is kept, as a
        // new one costs a frame, unless the static meshes changed and it is far bigger than needed.
        var wasteful = _mayShrink && (long)TextureWidth * TextureHeight > 4L * tw * th + (1 << 20);
        _mayShrink = false;
        if (_framebuffer != 0 && fits && !wasteful) return true;
        // Growing on one side keeps the other side's room, within the budget.
        if (!wasteful && (long)Math.Max(tw, TextureWidth) * Math.Max(th, TextureHeight) <= StaticLayer.MaxPixels)
        {
            tw = Math.Max(tw, TextureWidth);
            th = Math.Max(th, TextureHeight);
        }
        Allocate(tw, th);
        return !Broken;
    }

    /// <summary>
    /// The texture for a picture of <paramref name="width"/> × <paramref name="height"/> pixels: its
    /// sides rounded up. Where the static meshes (or the picture already) reach far past the view
    /// along one axis (a row the camera scrolls along), that side is taken at once as long as the
    /// budget lets a picture of the other side be, so that the longer pictures of the camera's reach
    /// and of a zoom in fit without a new texture. PERF: a texture that size costs its frame about
    /// 20 ms on the software renderer (it is cleared as it is made), so it is made with the scene's
    /// first pictures, not when the camera first moves.
    /// </summary>
    public static (int Width, int Height) TextureFor(int width, int height, int viewWidth, int viewHeight, int staticWidth, int staticHeight)
    {
        int tw = RoundUp(width), th = RoundUp(height);
        var reachX = Math.Max(width, staticWidth) / (float)Math.Max(viewWidth, 1);
        var reachY = Math.Max(height, staticHeight) / (float)Math.Max(viewHeight, 1);
        if (reachY > 2f && reachY >= reachX) th = Math.Max(th, RoundUp((int)Math.Min(StaticLayer.MaxSide, StaticLayer.MaxPixels / width)));
        else if (reachX > 2f) tw = Math.Max(tw, RoundUp((int)Math.Min(StaticLayer.MaxSide, StaticLayer.MaxPixels / height)));
        return (tw, th);
    }

    /// <summary>Makes a texture of <paramref name="width"/> × <paramref name="height"/> for a picture
    /// that has none and is neither drawn nor being drawn, ahead of its first use.</summary>
    public void Reserve(int width, int height)
    {
        if (_framebuffer != 0 || Complete || Drawing || Broken) return;
        Allocate(width, height);
    }

    private static int RoundUp(int pixels) => Math.Min(StaticLayer.MaxSide, (pixels + 63) / 64 * 64);

    /// <summary>
    /// Points drawing at this frame's band or patch of the picture and clears it. The caller draws
    /// the static meshes with the plan's picture matrices, then calls <see cref="EndRender"/> and
    /// points drawing back at its viewport.
    /// </summary>
    public void BeginRender()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(_renderX, _renderY, _renderWidth, _renderHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_renderX, _renderY, _renderWidth, _renderHeight);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
    }

    /// <summary>Ends the band or patch; true when it was the last band, and the picture is complete.</summary>
    public bool EndRender()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        if (_patching || _nextRow < Height) return false;
        Drawing = false;
        Complete = true;
        return true;
    }

    private void Allocate(int width, int height)
    {
        Free();
        _framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _color = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        TextureWidth = width;
        TextureHeight = height;
        if (!Rlgl.FramebufferComplete(_framebuffer) || color == 0 || depth == 0)
        {
            // No offscreen depth here: every frame draws the meshes directly instead.
            Free();
            Broken = true;
        }
    }

    private void Free()
    {
        // rlgl deletes the depth texture with the framebuffer; the colour texture is ours.
        if (_color.Id != 0) Rlgl.UnloadTexture(_color.Id);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth.Id != 0) Rlgl.UnloadTexture(_depth.Id);
        _framebuffer = 0;
        _color = default;
        _depth = default;
        TextureWidth = TextureHeight = 0;
        Complete = false;
        Drawing = false;
    }

    public void Dispose() => Free();
}
