using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// Smooth edges for the whole picture, world and UI: the frame is drawn into an offscreen target of
/// the play area's size, then copied into the window through FXAA, a post-process pass that finds
/// the picture's edges by their contrast and blends across them along the edge. Of the ways measured
/// on this software renderer it gives the best picture within the frame budget (see the README's
/// "Smooth edges"); the copy replaces nothing the frame already paid, as the play area used to be
/// drawn straight into the back buffer, so its whole cost is the pass. A flat patch of the picture
/// (most of it) is copied as it is after five unfiltered reads.
/// </summary>
/// <remarks>
/// The static layer copies its pictures by whole pixels, so a scrolling frame is the same picture as
/// one drawn directly, and the pass smooths both alike: nothing smears as the view scrolls. Setting
/// the environment variable HARVEST_AA to "off" draws straight into the back buffer, as before.
/// </remarks>
public sealed unsafe class SmoothFrame : IDisposable
{
    // rlgl's names for glTexParameteri.
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, FilterLinear = 0x2601;
    private const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;

    // FXAA as Timothy Lottes first published it (the "FXAA 2" console version), with an early way
    // out where the four corners and the middle barely differ.
    // FXAA after Timothy Lottes' first published version (the "FXAA 2" console one). The contrast
    // test reads the pixel and its four neighbours as they are (no filtering, the cheapest reads on
    // a software renderer) and copies a flat pixel at once; only an edge pays for the filtered reads
    // along it.
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform ivec2 origin;
        uniform ivec2 last;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        const float reduceMin = 1.0 / 128.0;
        const float reduceMul = 1.0 / 8.0;
        const float spanMax = 8.0;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.xy) - origin;
            ivec2 up = min(at + 1, last), down = max(at - 1, ivec2(0));
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lumaM = dot(m, toLuma);
            float lumaN = dot(texelFetch(texture0, ivec2(at.x, up.y), 0).rgb, toLuma);
            float lumaS = dot(texelFetch(texture0, ivec2(at.x, down.y), 0).rgb, toLuma);
            float lumaE = dot(texelFetch(texture0, ivec2(up.x, at.y), 0).rgb, toLuma);
            float lumaW = dot(texelFetch(texture0, ivec2(down.x, at.y), 0).rgb, toLuma);
            float lo = min(lumaM, min(min(lumaN, lumaS), min(lumaE, lumaW)));
            float hi = max(lumaM, max(max(lumaN, lumaS), max(lumaE, lumaW)));
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            float lumaNW = dot(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb, toLuma);
            float lumaNE = dot(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb, toLuma);
            float lumaSW = dot(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb, toLuma);
            float lumaSE = dot(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * reduceMul), reduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = dot(b, toLuma);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? a : b, 1.0);
        }
        """;

    private Shader _shader;
    private int _texelLocation = -1, _originLocation = -1, _lastLocation = -1;
    private uint _framebuffer;
    private uint _color;
    private int _width, _height;

    /// <summary>Whether frames go through the pass: false when it is turned off, or its shader or
    /// target could not be made (then frames are drawn straight into the window, as before).</summary>
    public bool On { get; private set; }

    /// <summary>Compiles the pass; false (and <see cref="On"/> false) when it is turned off or does not compile.</summary>
    public bool Load(bool wanted)
    {
        if (!wanted) return false;
        _shader = Raylib.LoadShaderFromMemory(TexturedQuad.VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) return false;
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
        _originLocation = Raylib.GetShaderLocation(_shader, "origin");
        _lastLocation = Raylib.GetShaderLocation(_shader, "last");
        On = true;
        return true;
    }

    /// <summary>Points drawing at the target, sized to the play area (made again when it changes).</summary>
    public void Bind(int width, int height)
    {
        if (!On) return;
        if (width != _width || height != _height) Allocate(width, height);
        if (On) Rlgl.EnableFramebuffer(_framebuffer);
    }

    /// <summary>Copies the target through the pass into the window's back buffer at the play area.</summary>
    public void Present(in PlayArea area)
    {
        if (!On) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(area.OffsetX, area.OffsetYFromBottom, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, area.Width, area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.BeginShaderMode(_shader);
        var texel = new System.Numerics.Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelLocation, texel, ShaderUniformDataType.Vec2);
        var origin = stackalloc int[2] { area.OffsetX, area.OffsetYFromBottom };
        Raylib.SetShaderValue(_shader, _originLocation, origin, ShaderUniformDataType.IVec2);
        var last = stackalloc int[2] { _width - 1, _height - 1 };
        Raylib.SetShaderValue(_shader, _lastLocation, last, ShaderUniformDataType.IVec2);
        Rlgl.SetTexture(_color);
        // The target's rows count from the bottom: its top row goes to the play area's top.
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, area.Height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(area.Width, area.Height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(area.Width, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private void Allocate(int width, int height)
    {
        Free();
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (_color == 0 || depth == 0 || !Rlgl.FramebufferComplete(_framebuffer))
        {
            // No offscreen target here: frames go straight into the window.
            Free();
            On = false;
            return;
        }
        Rlgl.TextureParameters(_color, TextureMagFilter, FilterLinear);
        Rlgl.TextureParameters(_color, TextureMinFilter, FilterLinear);
        Rlgl.TextureParameters(_color, TextureWrapS, ClampToEdge);
        Rlgl.TextureParameters(_color, TextureWrapT, ClampToEdge);
        _width = width;
        _height = height;
    }

    private void Free()
    {
        // rlgl deletes the depth buffer with the framebuffer; the colour texture is ours.
        if (_color != 0) Rlgl.UnloadTexture(_color);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = 0;
        _color = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        Free();
        if (_shader.Id != 0 && Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
    }
}
