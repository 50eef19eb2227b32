using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The merged static mesh drawn once into an offscreen picture with its depth, then copied into
/// each frame with a full-screen quad that writes both colour and depth, so moving objects still hide
/// behind fences and scenery. On a software renderer a big mesh costs per triangle every frame; the
/// copy costs the same whatever the level holds. The picture is redrawn when anything it depends on
/// changes: the camera, the projection, the static mesh, the light, the background or the size.
/// It is only used while the view holds still (a moving camera draws the mesh directly) and for
/// static meshes big enough to be worth a full-screen copy.
/// </summary>
public sealed unsafe class StaticLayer : IDisposable
{
    // PERF: below this many triangles drawing the mesh directly is cheaper than the full-screen copy
    // (measured on llvmpipe: a level's 5,000–9,000 static triangles already gain about 1 ms a frame).
    public const int MinTriangles = 3000;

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

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv);
            gl_FragDepth = texture(depthTexture, uv).r;
        }
        """;

    private Shader _copy;
    private int _depthLocation = -1;
    private uint _framebuffer;
    private Texture2D _color;
    private Texture2D _depth;
    private int _width, _height;
    private Key _key;
    private bool _hasKey;
    private bool _valid;
    private bool _broken;

    /// <summary>Everything the picture depends on.</summary>
    public struct Key : IEquatable<Key>
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public int StaticVersion;
        public SceneLight Light;
        public Raylib_cs.Color Background;
        public int Width, Height;

        public readonly bool Equals(Key o) =>
            View == o.View && Projection == o.Projection && StaticVersion == o.StaticVersion &&
            Light.Direction == o.Light.Direction && Light.Color == o.Light.Color && Light.Ambient == o.Light.Ambient &&
            Background.R == o.Background.R && Background.G == o.Background.G && Background.B == o.Background.B &&
            Background.A == o.Background.A && Width == o.Width && Height == o.Height;

        public override readonly bool Equals(object? obj) => obj is Key k && Equals(k);

        public override readonly int GetHashCode() => HashCode.Combine(StaticVersion, Width, Height);
    }

    // Compiled when a level first needs the layer: small scenes never pay for it at start-up.
    private void LoadShader()
    {
        _copy = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _broken = !Raylib.IsShaderValid(_copy);
        if (!_broken) _depthLocation = Raylib.GetShaderLocation(_copy, "depthTexture");
    }

    /// <summary>How many times the picture was drawn (for stats).</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Whether this frame's static mesh should come from the layer. A key differing from last frame's
    /// means the view is moving: draw directly, and try the layer again once it holds still.
    /// </summary>
    public bool ShouldUse(in Key key, int staticTriangles)
    {
        if (_broken || staticTriangles < MinTriangles) return false;
        if (_copy.Id == 0) LoadShader();
        if (_broken) return false;
        if (_hasKey && _key.Equals(key)) return true;
        _key = key;
        _hasKey = true;
        _valid = false;
        return false;
    }

    /// <summary>Whether the picture must be drawn again before <see cref="Composite"/>.</summary>
    public bool NeedsRender => !_valid;

    /// <summary>
    /// Points drawing at the offscreen picture and clears it to the background. The caller draws the
    /// static mesh with the key's matrices, then calls <see cref="EndRender"/> and restores the play area.
    /// </summary>
    public bool BeginRender()
    {
        if (_width != _key.Width || _height != _key.Height || _framebuffer == 0) Allocate(_key.Width, _key.Height);
        if (_broken) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _width, _height);
        Raylib.ClearBackground(_key.Background);
        return true;
    }

    public void EndRender()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _valid = true;
        Redraws++;
    }

    /// <summary>
    /// Copies the picture and its depth into the play area, shifted by <paramref name="shiftPixels"/>.
    /// Call with the play area's 2D matrices in place.
    /// </summary>
    public void Composite(Vector2 shiftPixels, DrawCounter counter)
    {
        Raylib.BeginShaderMode(_copy);
        Raylib.SetShaderValueTexture(_copy, _depthLocation, _depth);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(_color.Id);
        float x0 = shiftPixels.X, y0 = shiftPixels.Y, x1 = x0 + _width, y1 = y0 + _height;
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y0);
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
        _width = width;
        _height = height;
        if (!Rlgl.FramebufferComplete(_framebuffer) || color == 0 || depth == 0)
        {
            // No offscreen depth here: every frame draws the mesh directly instead.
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
        _valid = false;
    }

    public void Dispose()
    {
        Free();
        if (_copy.Id != 0 && Raylib.IsShaderValid(_copy)) Raylib.UnloadShader(_copy);
    }
}
