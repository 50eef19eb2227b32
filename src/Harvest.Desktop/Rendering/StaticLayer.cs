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
/// <para>A perspective camera must hold still for its picture. The picture is drawn again when
/// anything else it depends on changes (<see cref="Key"/>: the rotation, the projection, the
/// viewport's size, the layers, the static meshes or the light); while that changes from frame to
/// frame (a zoom animating) the camera draws its static meshes directly, and it tries the picture
/// again once they hold for a frame.</para>
/// </summary>
public sealed unsafe class StaticLayer : IDisposable
{
    // PERF: below this many triangles drawing the mesh directly is cheaper than the full-screen copy
    // (measured on llvmpipe: a level's 5,000–9,000 static triangles already gain about 1 ms a frame).
    public const int MinTriangles = 3000;

    /// <summary>The picture's longest side and largest area in pixels (colour and depth take 8 bytes a pixel).</summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 6_000_000;

    /// <summary>
    /// A big picture is drawn a band of about this many pixels a frame, each band only what lies in
    /// it, while the camera draws directly: no frame pays for the whole picture.
    /// </summary>
    public const int BandPixels = 1_000_000;

    /// <summary>How many frames of the camera's recent speed the picture reaches ahead on each side.</summary>
    private const int LeadFrames = 600;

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

    // Where nothing static was drawn the picture keeps what the camera's clear left there.
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform float depthScale;
        uniform float depthShift;
        out vec4 finalColor;
        void main()
        {
            float depth = texture(depthTexture, uv).r;
            float seen = depth * depthScale + depthShift;
            if (depth >= 1.0 || seen > 1.0 || seen < 0.0) discard;
            finalColor = texture(texture0, uv);
            gl_FragDepth = seen;
        }
        """;

    /// <summary>Everything the picture depends on but where an orthographic camera stands.</summary>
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

        public readonly bool Equals(Key o) =>
            Rotation == o.Rotation && Orthographic == o.Orthographic && OrthographicSize == o.OrthographicSize &&
            FieldOfView == o.FieldOfView && Near == o.Near && Far == o.Far && Width == o.Width && Height == o.Height &&
            Mask == o.Mask && StaticVersion == o.StaticVersion && Light.Direction == o.Light.Direction &&
            Light.Color == o.Light.Color && Light.Ambient == o.Light.Ambient && Position == o.Position;

        public override readonly bool Equals(object? obj) => obj is Key k && Equals(k);

        public override readonly int GetHashCode() => HashCode.Combine(StaticVersion, Width, Height, Mask);
    }

    /// <summary>What a camera's pass does with the picture this frame.</summary>
    public struct Plan
    {
        /// <summary>A band of the picture must be drawn first: the static meshes between
        /// <see cref="BeginRender"/> and <see cref="EndRender"/> with these matrices.</summary>
        public bool Render;
        public Matrix4x4 PictureView, PictureProjection;

        /// <summary>The matrices for the rest of the pass: the moving objects meet the copied picture
        /// exactly where the static meshes would have been.</summary>
        public Matrix4x4 View, Projection;
    }

    private Shader _copy;
    private int _depthLocation = -1;
    private int _shiftLocation = -1;
    private int _scaleLocation = -1;
    private uint _framebuffer;
    private Texture2D _color;
    private Texture2D _depth;
    private int _textureWidth, _textureHeight;
    private Key _key;
    private bool _hasKey;
    private bool _valid;
    private bool _broken;

    // While the picture is being drawn band by band: the next row to draw, and the matrices.
    private bool _drawing;
    private int _nextRow;
    private int _bandBottom, _bandHeight;
    private Matrix4x4 _pictureView, _pictureProjection;

    // The picture: where the camera stood, and its rectangle in pixels of the view seen from there
    // (column 0, row 0 is the view's bottom-left pixel), with the static meshes' rectangle likewise.
    private Vector3 _anchor;
    private int _left, _bottom, _width, _height;
    private int _staticLeft, _staticBottom, _staticRight, _staticTop;

    // How deep the picture's contents lie from the anchor, and the near and far planes it was drawn with.
    private float _nearest;
    private float _pictureNear, _pictureFar;

    // This frame's copy: the view's offset from the picture's grid in pixels, and the picture's depth
    // as the camera's depth now.
    private int _offsetX, _offsetY;
    private float _depthScale = 1f, _depthShift;

    // The camera's speed in world units a frame across and up the view, the smaller of its last two
    // steps on each axis, so that one jump (a camera put in place) does not count as motion.
    private Vector3 _lastPosition;
    private bool _tracking;
    private Vector2 _lastStep, _speed;
    private bool _mayShrink;

    /// <summary>How many times the picture was drawn whole (for stats).</summary>
    public int Redraws { get; private set; }

    /// <summary>How many frames were drawn from the picture (for stats).</summary>
    public int Copies { get; private set; }

    /// <summary>Whether the last frame's static meshes came from the picture.</summary>
    public bool UsedLastFrame { get; private set; }

    /// <summary>Called once a frame before the cameras draw.</summary>
    public void BeginFrame() => UsedLastFrame = false;

    // Compiled when a scene first needs the layer: small scenes never pay for it at start-up.
    private void LoadShader()
    {
        _copy = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _broken = !Raylib.IsShaderValid(_copy);
        if (_broken) return;
        _depthLocation = Raylib.GetShaderLocation(_copy, "depthTexture");
        _shiftLocation = Raylib.GetShaderLocation(_copy, "depthShift");
        _scaleLocation = Raylib.GetShaderLocation(_copy, "depthScale");
    }

    /// <summary>
    /// Decides how this frame's camera draws its static meshes: true to draw them from the picture
    /// with <paramref name="plan"/>, false to draw them directly. <paramref name="position"/> is where
    /// the camera stands and <paramref name="shakePixels"/> the view's shake in whole pixels.
    /// </summary>
    public bool Prepare(Key key, Vector3 position, Vector2 shakePixels, StaticBatch batch, out Plan plan)
    {
        plan = default;
        int w = key.Width, h = key.Height;
        if (_broken || w <= 0 || h <= 0 || batch.TrianglesIn(key.Mask) < MinTriangles) return false;
        if (!batch.BoundsIn(key.Mask, out var boundsMin, out var boundsMax)) return false;
        if (_copy.Id == 0) LoadShader();
        if (_broken) return false;

        var right = Vector3.Transform(Vector3.UnitX, key.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, key.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, key.Rotation);
        // Followed in every frame, a zoom included, so the picture after a zoom already reaches ahead.
        TrackSpeed(position, right, up);
        key.Position = key.Orthographic ? Vector3.Zero : position;
        if (!_hasKey || !_key.Equals(key))
        {
            // The texture is kept for the next picture; only new static meshes (another level) let it shrink.
            if (_hasKey && key.StaticVersion != _key.StaticVersion) _mayShrink = true;
            _key = key;
            _hasKey = true;
            _valid = false;
            _drawing = false;
            return false;
        }
        float ppu = h / (2f * MathF.Max(key.OrthographicSize, 1e-6f));

        int marginX = (int)MathF.Ceiling(ViewShake.MaxOffset.X * w * 0.5f) + 1;
        int marginY = (int)MathF.Ceiling(ViewShake.MaxOffset.Y * h * 0.5f) + 1;
        // Never more than the margin the picture keeps for it.
        int shakeX = Math.Clamp((int)shakePixels.X, -marginX + 1, marginX - 1);
        int shakeY = Math.Clamp((int)shakePixels.Y, -marginY + 1, marginY - 1);
        float aspect = w / (float)h;
        var projection = CameraMatrices.Projection(key.Orthographic, key.OrthographicSize, key.FieldOfView, aspect, key.Near, key.Far);

        if (!key.Orthographic)
        {
            // The key holds the position: here the camera stands where the picture was drawn.
            if (!_valid && !_drawing)
            {
                _anchor = position;
                if (!Place(-marginX, -marginY, w + 2 * marginX, h + 2 * marginY)) return false;
                _pictureNear = key.Near;
                _pictureFar = key.Far;
                StartDrawing(CameraMatrices.View(position, key.Rotation), projection);
            }
            if (_drawing && !NextBand(w, h, ref plan)) return false;
            _offsetX = -shakeX;
            _offsetY = -shakeY;
            _depthScale = 1f;
            _depthShift = 0f;
            plan.View = CameraMatrices.View(position, key.Rotation);
            plan.Projection = CameraMatrices.Shifted(projection, new Vector2(shakeX, shakeY), w, h);
            return Use();
        }

        if (_valid && !Covers(Offset(position, right, ppu, shakeX), Offset(position, up, ppu, shakeY), w, h)) _valid = false;
        if (!_valid && !_drawing)
        {
            _anchor = position;
            StaticRectangle(boundsMin, boundsMax, right, up, ppu, w, h);
            if (!PlaceAhead(w, h, marginX, marginY, _speed * ppu)) return false;
            float near = float.MaxValue, far = float.MinValue;
            bool any = _width > 0 && _height > 0 && batch.DepthsIn(key.Mask, _anchor, right, up, forward,
                Units(_left, w, ppu), Units(_left + _width, w, ppu), Units(_bottom, h, ppu), Units(_bottom + _height, h, ppu), ref near, ref far);
            if (!any)
            {
                // Nothing static within reach: an empty picture, nothing to copy.
                _width = _height = 0;
                _nearest = float.MaxValue;
                _valid = true;
            }
            else
            {
                _nearest = near;
                _pictureNear = MathF.Min(key.Near, near - 1f);
                _pictureFar = MathF.Max(key.Far, far + 1f);
                StartDrawing(CameraMatrices.View(position, key.Rotation),
                    CameraMatrices.Projection(true, key.OrthographicSize, key.FieldOfView, aspect, _pictureNear, _pictureFar));
            }
        }
        _offsetX = Offset(position, right, ppu, shakeX);
        _offsetY = Offset(position, up, ppu, shakeY);
        // The camera may have moved on while the bands were drawn: the picture then waits for the
        // next frame, which finds it does not cover the view and places a new one.
        if (_drawing && (!NextBand(w, h, ref plan) || !Covers(_offsetX, _offsetY, w, h))) return false;
        float along = Vector3.Dot(position - _anchor, forward);
        // The camera where the copy puts it: on the picture's pixel grid, at its own depth.
        var snapped = _anchor + right * (_offsetX / ppu) + up * (_offsetY / ppu) + forward * along;
        if (_nearest - along < key.Near)
        {
            // Something in the picture is in front of the near plane now; if it is in the view, the
            // copy cannot show what the cut reveals behind it.
            float near = float.MaxValue, far = float.MinValue;
            if (batch.DepthsIn(key.Mask, snapped, right, up, forward, Units(0, w, ppu), Units(w, w, ppu), Units(0, h, ppu), Units(h, h, ppu), ref near, ref far) &&
                near < key.Near) return false;
        }
        // Picture depth (z − near') / (far' − near') from the anchor, as (z − along − near) / (far − near) now.
        _depthScale = (_pictureFar - _pictureNear) / (key.Far - key.Near);
        _depthShift = (_pictureNear - along - key.Near) / (key.Far - key.Near);
        plan.View = CameraMatrices.View(snapped, key.Rotation);
        plan.Projection = projection;
        return Use();
    }

    /// <summary>Starts drawing the placed picture from its bottom band, with the view and projection
    /// (for the whole view) it is drawn with.</summary>
    private void StartDrawing(in Matrix4x4 view, in Matrix4x4 viewProjection)
    {
        _drawing = true;
        _nextRow = 0;
        _pictureView = view;
        _pictureProjection = viewProjection;
    }

    /// <summary>Plans this frame's band; true when it is the last one, so the picture can be copied
    /// this frame.</summary>
    private bool NextBand(int w, int h, ref Plan plan)
    {
        int rows = Math.Max(64, BandPixels / Math.Max(_width, 1));
        _bandBottom = _nextRow;
        _bandHeight = Math.Min(rows, _height - _nextRow);
        _nextRow += _bandHeight;
        plan.Render = true;
        plan.PictureView = _pictureView;
        plan.PictureProjection = CameraMatrices.Window(_pictureProjection, w, h, _left, _bottom + _bandBottom, _width, _bandHeight);
        return _nextRow >= _height;
    }

    /// <summary>A pixel edge of the view (0 to <paramref name="size"/>) in world units from its middle.</summary>
    private static float Units(int pixel, int size, float ppu) => (pixel - size * 0.5f) / ppu;

    private bool Use()
    {
        Copies++;
        UsedLastFrame = true;
        return true;
    }

    /// <summary>The view's offset from the anchor along one axis, in whole pixels; a shake moves the
    /// picture the other way.</summary>
    private int Offset(Vector3 position, Vector3 axis, float ppu, int shake) =>
        (int)MathF.Round(Vector3.Dot(position - _anchor, axis) * ppu) - shake;

    /// <summary>Whether the part of the view where static meshes can be lies inside the picture.</summary>
    private bool Covers(int x, int y, int w, int h)
    {
        int l = Math.Max(x, _staticLeft), r = Math.Min(x + w, _staticRight);
        int b = Math.Max(y, _staticBottom), t = Math.Min(y + h, _staticTop);
        if (l >= r || b >= t) return true;
        return l >= _left && r <= _left + _width && b >= _bottom && t <= _bottom + _height;
    }

    /// <summary>The static meshes' rectangle in pixels of the view from the anchor, a pixel wider all round.</summary>
    private void StaticRectangle(Vector3 min, Vector3 max, Vector3 right, Vector3 up, float ppu, int w, int h)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = corner - _anchor;
            float x = Vector3.Dot(d, right) * ppu + w * 0.5f, y = Vector3.Dot(d, up) * ppu + h * 0.5f;
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
            b = MathF.Min(b, y);
            t = MathF.Max(t, y);
        }
        const float limit = 1e9f;
        _staticLeft = (int)MathF.Floor(Math.Clamp(l, -limit, limit)) - 1;
        _staticRight = (int)MathF.Ceiling(Math.Clamp(r, -limit, limit)) + 1;
        _staticBottom = (int)MathF.Floor(Math.Clamp(b, -limit, limit)) - 1;
        _staticTop = (int)MathF.Ceiling(Math.Clamp(t, -limit, limit)) + 1;
    }

    private void TrackSpeed(Vector3 position, Vector3 right, Vector3 up)
    {
        var d = _tracking ? position - _lastPosition : Vector3.Zero;
        var step = new Vector2(MathF.Abs(Vector3.Dot(d, right)), MathF.Abs(Vector3.Dot(d, up)));
        _speed = Vector2.Min(step, _lastStep);
        _lastStep = step;
        _lastPosition = position;
        _tracking = true;
    }

    /// <summary>
    /// Places the picture for a camera that may move: the view and the shake's margin, stretched on
    /// each axis as far as the camera would go in <see cref="LeadFrames"/> at its speed, cut to the
    /// static meshes and to the size budget (the slower axis gives way first).
    /// </summary>
    private bool PlaceAhead(int w, int h, int marginX, int marginY, Vector2 speed)
    {
        int leadX = (int)Math.Clamp(speed.X * LeadFrames, marginX, MaxSide);
        int leadY = (int)Math.Clamp(speed.Y * LeadFrames, marginY, MaxSide);
        int l = Math.Max(-leadX, _staticLeft), r = Math.Min(w + leadX, _staticRight);
        int b = Math.Max(-leadY, _staticBottom), t = Math.Min(h + leadY, _staticTop);
        if (l >= r || b >= t) return Place(0, 0, 0, 0);
        Fit(ref l, ref r, w, MaxSide);
        Fit(ref b, ref t, h, MaxSide);
        if ((long)(r - l) * (t - b) > MaxPixels)
        {
            bool cutX = speed.X <= speed.Y;
            if (cutX) Fit(ref l, ref r, w, (int)Math.Max(Math.Min(r - l, w + 2 * marginX), MaxPixels / (t - b)));
            else Fit(ref b, ref t, h, (int)Math.Max(Math.Min(t - b, h + 2 * marginY), MaxPixels / (r - l)));
            if (cutX) Fit(ref b, ref t, h, (int)(MaxPixels / (r - l)));
            else Fit(ref l, ref r, w, (int)(MaxPixels / (t - b)));
        }
        return Place(l, b, r - l, t - b);
    }

    /// <summary>Cuts [lo, hi) to at most <paramref name="length"/> pixels, centred on the view [0, view) where it can be.</summary>
    private static void Fit(ref int lo, ref int hi, int view, int length)
    {
        if (hi - lo <= length) return;
        int start = Math.Clamp(view / 2 - length / 2, lo, hi - length);
        lo = start;
        hi = start + length;
    }

    /// <summary>Sets the picture's rectangle and makes sure there is a texture that holds it.</summary>
    private bool Place(int left, int bottom, int width, int height)
    {
        _left = left;
        _bottom = bottom;
        _width = width;
        _height = height;
        if (width == 0 || height == 0) return true;
        bool fits = width <= _textureWidth && height <= _textureHeight;
        // PERF: a zoom in and out needs pictures of other sizes; a texture big enough is kept, as a
        // new one costs a frame, unless the static meshes changed and it is far bigger than needed.
        bool wasteful = _mayShrink && (long)_textureWidth * _textureHeight > 4L * width * height + (1 << 20);
        _mayShrink = false;
        if (_framebuffer != 0 && fits && !wasteful) return true;
        int tw = RoundUp(width), th = RoundUp(height);
        // A picture that reaches far ahead along one axis (a scrolling row) takes the longest side at
        // once, so that the longer pictures of a zoom in fit without a new texture.
        if (th > 2 * _key.Height && (long)tw * MaxSide <= MaxPixels) th = MaxSide;
        else if (tw > 2 * _key.Width && (long)th * MaxSide <= MaxPixels) tw = MaxSide;
        // Growing on one side keeps the other side's room, within the budget.
        if (!wasteful && (long)Math.Max(tw, _textureWidth) * Math.Max(th, _textureHeight) <= MaxPixels)
        {
            tw = Math.Max(tw, _textureWidth);
            th = Math.Max(th, _textureHeight);
        }
        Allocate(tw, th);
        return !_broken;
    }

    private static int RoundUp(int pixels) => Math.Min(MaxSide, (pixels + 63) / 64 * 64);

    /// <summary>
    /// Points drawing at this frame's band of the picture and clears it. The caller draws the static
    /// meshes with the plan's picture matrices, then calls <see cref="EndRender"/> and points drawing
    /// back at its viewport.
    /// </summary>
    public void BeginRender()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, _bandBottom, _width, _bandHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, _bandBottom, _width, _bandHeight);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
    }

    public void EndRender()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        if (_nextRow < _height) return;
        _drawing = false;
        _valid = true;
        Redraws++;
    }

    /// <summary>
    /// Copies the picture and its depth into the camera's viewport, <paramref name="viewWidth"/> ×
    /// <paramref name="viewHeight"/> pixels. Call with the viewport's 2D matrices in place (pixels,
    /// origin top left).
    /// </summary>
    public void Composite(int viewWidth, int viewHeight, DrawCounter counter)
    {
        if (_width == 0 || _height == 0) return;
        Raylib.BeginShaderMode(_copy);
        Raylib.SetShaderValueTexture(_copy, _depthLocation, _depth);
        float shift = _depthShift, scale = _depthScale;
        Raylib.SetShaderValue(_copy, _shiftLocation, shift, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_copy, _scaleLocation, scale, ShaderUniformDataType.Float);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(_color.Id);
        // Picture column c shows at view column c − offset; rows count from the bottom in the picture.
        float x0 = _left - _offsetX, x1 = x0 + _width;
        float y0 = viewHeight - (_bottom - _offsetY + _height), y1 = y0 + _height;
        float u = _width / (float)_textureWidth, v = _height / (float)_textureHeight;
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, v); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u, 0); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        // Drawn now, while the depth test is on for the copy's depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        counter.Shape();
    }

    private void Allocate(int width, int height)
    {
        Free();
        _framebuffer = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _color = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        _textureWidth = width;
        _textureHeight = height;
        if (!Rlgl.FramebufferComplete(_framebuffer) || color == 0 || depth == 0)
        {
            // No offscreen depth here: every frame draws the meshes directly instead.
            Free();
            _broken = true;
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
        _textureWidth = _textureHeight = 0;
        _valid = false;
        _drawing = false;
    }

    public void Dispose()
    {
        Free();
        if (_copy.Id != 0 && Raylib.IsShaderValid(_copy)) Raylib.UnloadShader(_copy);
    }
}
