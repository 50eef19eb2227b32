using System.Numerics;
using Harvest.Desktop.Window;
using Harvest.Platform;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame for each active camera in order of depth: the merged static mesh
/// (for the first camera, from the <see cref="StaticLayer"/> while the view holds still), then each
/// moving mesh with its own matrix, then the sprites (blended, depth-tested, not writing depth).
/// Everything is in game coordinates; <see cref="CameraMatrices"/> holds the one mirror.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    // rlgl's names: glCullFace(GL_FRONT) is 0, GL_BACK is 1; RL_QUADS is 7.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 7;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly SpriteTextures _spriteTextures = new();
    private readonly StaticLayer _layer = new();
    private readonly List<Camera> _cameras = new();

    public GpuMeshCache Meshes => _meshes;

    public StaticLayer Layer => _layer;

    public void Draw(Runtime runtime, SceneWalk scene, StaticBatch staticBatch, Vector2 shake, DesktopWindow window, DrawCounter counter)
    {
        SortCameras(runtime);
        var light = scene.Light;
        _shader.SetLight(light.Direction, light.Color, light.Ambient);
        int width = window.Area.Width, height = window.Area.Height;
        float aspect = width / (float)height;

        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            var background = ColorBytes.ToRaylib(cam.Background);
            var t = cam.Transform;
            var view = CameraMatrices.View(t.Position, t.Rotation);
            var steady = CameraMatrices.Projection(cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip, Vector2.Zero);
            var projection = shake == Vector2.Zero ? steady
                : CameraMatrices.Projection(cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip, shake);

            bool fromLayer = false;
            if (i == 0 && cam.ClearBackground)
            {
                var key = new StaticLayer.Key
                {
                    View = view, Projection = steady, StaticVersion = staticBatch.Rebuilds, Light = light,
                    Background = background, Width = width, Height = height,
                };
                fromLayer = _layer.ShouldUse(key, staticBatch.TriangleCount);
            }
            if (cam.ClearBackground) Raylib.ClearBackground(background);
            if (fromLayer) DrawFromLayer(view, steady, staticBatch, shake, window, counter);
            DrawWithCamera(view, projection, scene, fromLayer ? null : staticBatch, counter);
        }
        _meshes.EndFrame();
    }

    private void DrawFromLayer(in Matrix4x4 view, in Matrix4x4 steady, StaticBatch staticBatch, Vector2 shake, DesktopWindow window, DrawCounter counter)
    {
        if (_layer.NeedsRender && _layer.BeginRender())
        {
            Begin3D(view, steady);
            staticBatch.Draw(_shader, counter);
            End3D();
            _layer.EndRender();
            window.RestorePlayArea();
        }
        // The shake moves the whole picture: the same shift in pixels as the projection's in clip space.
        var area = window.Area;
        _layer.Composite(new Vector2(shake.X * area.Width * 0.5f, -shake.Y * area.Height * 0.5f), counter);
    }

    private Matrix4x4 _savedProjection, _savedModelview;

    private void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Anything 2D still in the batch belongs to the old matrices.
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(CameraMatrices.ForRaylib(projection));
        Rlgl.SetMatrixModelView(CameraMatrices.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelview);
    }

    private void DrawWithCamera(in Matrix4x4 view, in Matrix4x4 projection, SceneWalk scene, StaticBatch? staticBatch, DrawCounter counter)
    {
        Begin3D(view, projection);
        staticBatch?.Draw(_shader, counter);
        var dynamic = scene.Dynamic;
        for (int i = 0; i < dynamic.Length; i++)
        {
            ref readonly var d = ref dynamic[i];
            var gpu = _meshes.Get(d.Mesh);
            _shader.SetTint(d.Tint);
            Raylib.DrawMesh(gpu, _shader.Material, CameraMatrices.ForRaylib(d.World));
            counter.Mesh(d.Mesh.TriangleCount);
        }
        DrawSprites(scene.Sprites, counter);
        End3D();
    }

    private void DrawSprites(ReadOnlySpan<SpriteDraw> sprites, DrawCounter counter)
    {
        if (sprites.Length == 0) return;
        Rlgl.DisableDepthMask();
        uint current = uint.MaxValue;
        for (int i = 0; i < sprites.Length; i++)
        {
            ref readonly var s = ref sprites[i];
            uint texture = _spriteTextures.For(s.Shape);
            if (texture != current)
            {
                if (current != uint.MaxValue) counter.Shape();
                Rlgl.SetTexture(texture);
                current = texture;
            }
            Rlgl.Begin(Quads);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(s.A.X, s.A.Y, s.A.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(s.B.X, s.B.Y, s.B.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(s.C.X, s.C.Y, s.C.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(s.D.X, s.D.Y, s.D.Z);
            Rlgl.End();
        }
        // The batch must reach the GPU while the 3D matrices and depth state hold.
        Rlgl.DrawRenderBatchActive();
        counter.Shape();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    private void SortCameras(Runtime runtime)
    {
        _cameras.Clear();
        // The scene gives them in draw order: by depth, equal depths in creation order.
        var ordered = runtime.Scene.CamerasInDrawOrder();
        for (int i = 0; i < ordered.Count; i++) _cameras.Add(ordered[i]);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _layer.Dispose();
        _spriteTextures.Dispose();
        _shader.Dispose();
    }
}
