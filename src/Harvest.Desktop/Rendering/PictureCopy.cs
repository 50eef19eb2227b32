using System.Numerics;
using Harvest.Desktop.Window;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The copy of a <see cref="StaticPicture"/> into a camera's viewport: a quad that writes the
/// picture's colour and its depth, shifted and scaled to the camera's depth now, so that moving
/// objects still hide behind what the picture shows. It is placed by whole pixels (the camera
/// snapped to the picture's grid) or, for a picture of another size, scaled about the camera.
/// </summary>
internal sealed class PictureCopy : IDisposable
{
    // rlgl's names for glTexParameteri.
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, FilterNearest = 0x2600, FilterLinear = 0x2601;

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

    private Shader _shader;
    private int _depthLocation = -1;
    private int _shiftLocation = -1;
    private int _scaleLocation = -1;
    private int _filteredLocation = -1;

    // Where the copy goes (view pixels, origin top left) with its depth as the camera's depth now.
    private float _x0, _y0, _x1, _y1;
    private float _depthScale = 1f, _depthShift;

    /// <summary>Whether the shader has been compiled (well or not).</summary>
    public bool Loaded => _shader.Id != 0;

    /// <summary>Whether the copy placed last is of a picture of another size, scaled.</summary>
    public bool Scaled { get; private set; }

    /// <summary>Compiles the shader; false when it does not compile.</summary>
    public bool Load()
    {
        _shader = Raylib.LoadShaderFromMemory(TexturedQuad.VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) return false;
        _depthLocation = Raylib.GetShaderLocation(_shader, "depthTexture");
        _shiftLocation = Raylib.GetShaderLocation(_shader, "depthShift");
        _scaleLocation = Raylib.GetShaderLocation(_shader, "depthScale");
        _filteredLocation = Raylib.GetShaderLocation(_shader, "filtered");
        return true;
    }

    /// <summary>A copy by whole pixels; the moving objects are drawn from the camera snapped to the
    /// picture's grid.</summary>
    public void PlaceExact(StaticPicture p, in PictureFrame f, ref PicturePlan plan)
    {
        Scaled = false;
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
        var offsetX = f.OffsetX(p);
        var offsetY = f.OffsetY(p);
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
    public void PlaceScaled(StaticPicture p, in PictureFrame f, ref PicturePlan plan)
    {
        Scaled = true;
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

    /// <summary>Copies <paramref name="p"/> and its depth where it was placed. Call with the
    /// viewport's 2D matrices in place (pixels, origin top left).</summary>
    public void Draw(StaticPicture p, DrawCounter counter)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _depthLocation, p.DepthTexture);
        float shift = _depthShift, scale = _depthScale, filtered = Scaled ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _shiftLocation, shift, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _scaleLocation, scale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _filteredLocation, filtered, ShaderUniformDataType.Float);
        // A scaled copy filters its colour (a short blur while zooming); a copy by whole pixels takes
        // each texel as it is.
        var filter = Scaled ? FilterLinear : FilterNearest;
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

    private void SetQuad(StaticPicture p, float x0, float y0, float scale)
    {
        _x0 = x0;
        _y0 = y0;
        _x1 = x0 + p.Width * scale;
        _y1 = y0 + p.Height * scale;
    }

    /// <summary>Picture depth (z − near') / (far' − near') from the anchor, as (z − along − near) / (far − near) now.</summary>
    private void SetDepth(StaticPicture p, in PictureKey key, float along)
    {
        _depthScale = (p.PictureFar - p.PictureNear) / (key.Far - key.Near);
        _depthShift = (p.PictureNear - along - key.Near) / (key.Far - key.Near);
    }

    public void Dispose()
    {
        if (_shader.Id != 0 && Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
    }
}
