using System.Numerics;
using Harvest.Platform;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame for each active camera in order of depth: the merged static mesh,
/// then each moving mesh with its own matrix, then the sprites (blended, depth-tested, not writing
/// depth). Everything is in game coordinates; <see cref="CameraMatrices"/> holds the one mirror.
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
    private readonly List<Camera> _cameras = new();

    public GpuMeshCache Meshes => _meshes;

    public void Draw(Runtime runtime, SceneWalk scene, StaticBatch staticBatch, Vector2 shake, int width, int height, DrawCounter counter)
    {
        SortCameras(runtime);
        var light = scene.Light;
        _shader.SetLight(light.Direction, light.Color, light.Ambient);
        float aspect = height == 0 ? 1f : width / (float)height;

        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.ClearBackground) Raylib.ClearBackground(ColorBytes.ToRaylib(cam.Background));
            var t = cam.Transform;
            var view = CameraMatrices.View(t.Position, t.Rotation);
            var projection = CameraMatrices.Projection(cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip, shake);
            DrawWithCamera(view, projection, scene, staticBatch, counter);
        }
        _meshes.EndFrame();
    }

    private void DrawWithCamera(in Matrix4x4 view, in Matrix4x4 projection, SceneWalk scene, StaticBatch staticBatch, DrawCounter counter)
    {
        // Anything 2D still in the batch belongs to the old matrices.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(CameraMatrices.ForRaylib(projection));
        Rlgl.SetMatrixModelView(CameraMatrices.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        staticBatch.Draw(_shader, counter);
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

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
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
        var all = runtime.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed) _cameras.Add(c);
        }
        // Insertion sort: stable (equal depths keep creation order) and allocation-free.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _spriteTextures.Dispose();
        _shader.Dispose();
    }
}
