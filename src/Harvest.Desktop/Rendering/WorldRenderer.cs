using System.Numerics;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Draws one camera's 3D pass into its viewport: clears it as the camera says, then the static
/// meshes of the camera's layers (from the <see cref="StaticLayer"/> when it serves, for the first
/// camera with enough static triangles; else the chunks in view), then the moving meshes on those
/// layers that are in view (instanced where many share a mesh and colour), then the sprites
/// (blended, depth-tested, not writing depth). The view shake moves every camera's view by whole
/// pixels. Everything is in game coordinates;
/// <see cref="CameraMatrices"/> holds the one mirror.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    // rlgl's names: glCullFace(GL_FRONT) is 0, GL_BACK is 1; RL_QUADS is 7.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 7;

    /// <summary>Groups this big go to the GPU in one instanced draw; smaller ones draw mesh by mesh.</summary>
    public const int MinInstances = 8;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly SpriteTextures _spriteTextures = new();
    private readonly StaticLayer _layer = new();
    private readonly DynamicBatches _batches = new();
    private readonly bool _layerAllowed;
    private Matrix4x4[] _visible = new Matrix4x4[128];
    private Vector2 _shake;
    private bool _layerTaken;

    /// <param name="staticLayer">False to draw static meshes directly in every frame (to compare pictures).</param>
    public WorldRenderer(bool staticLayer = true) => _layerAllowed = staticLayer;

    public GpuMeshCache Meshes => _meshes;

    /// <summary>Times the static, moving and sprite parts of each pass (for --stats); null to time nothing.</summary>
    public DrawSections? Sections { get; init; }

    public StaticLayer Layer => _layer;

    /// <summary>Called once a frame before the cameras: the light, the wind's time (the game's, in
    /// seconds), the moving meshes' groups, the shake.</summary>
    public void BeginFrame(SceneWalk scene, Vector2 shake, float time)
    {
        var light = scene.Light;
        _shader.SetLight(light.Direction, light.Color, light.Ambient);
        _shader.SetTime(time);
        _batches.Build(scene.Dynamic);
        // Every moving mesh in the scene counts as in use, seen or not: one that is out of view for a
        // while (a herd far along the row) must not be freed and uploaded again when it comes back.
        var groups = _batches.Groups;
        for (var g = 0; g < groups.Length; g++) _meshes.Get(groups[g].Mesh);
        var draws = scene.Dynamic;
        for (var b = 0; b < _batches.BlendedCount; b++) _meshes.Get(draws[_batches.Blended(b)].Mesh);
        _shake = shake;
        _layerTaken = false;
        _layer.BeginFrame();
    }

    public void EndFrame() => _meshes.EndFrame();

    public void DrawCamera(Camera cam, SceneWalk scene, StaticBatch staticBatch, DesktopWindow window, DrawCounter counter)
    {
        var area = window.DrawArea;
        var (vx, vy, w, h) = cam.Viewport.ToPixels(area.Width, area.Height);
        if (w <= 0 || h <= 0) return;
        Sections?.Enter(DrawSection.Static);
        // What is batched (a canvas below) belongs to the play area and must reach it before the clear.
        Rlgl.DrawRenderBatchActive();
        UseViewport(area, vx, vy, w, h);
        Clear(cam);

        var t = cam.Transform;
        // A camera with a light of its own draws its layers with it; the scene's light comes back after.
        var light = scene.Light.ForCamera(cam.LightDirection, t.Rotation);
        var ownLight = cam.LightDirection != null;
        if (ownLight) _shader.SetLight(light.Direction, light.Color, light.Ambient);
        var shake = new Vector2(MathF.Round(_shake.X * w * 0.5f), MathF.Round(_shake.Y * h * 0.5f));

        var fromLayer = FromLayer(cam, light, shake, staticBatch, window, (vx, vy, w, h), counter, out var view, out var passProjection);
        if (!fromLayer)
        {
            view = CameraMatrices.View(t.Position, t.Rotation);
            var projection = CameraMatrices.Projection(cam.Orthographic, cam.OrthographicSize, cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip);
            passProjection = CameraMatrices.Shifted(projection, shake, w, h);
        }

        var mask = cam.LayerMask;
        var frustum = new Frustum(view * passProjection);
        Begin3D(view, passProjection);
        if (!fromLayer) staticBatch.Draw(mask, frustum, _shader, counter);
        Sections?.Enter(DrawSection.Moving);
        DrawMoving(scene.Dynamic, mask, frustum, counter);
        Sections?.Enter(DrawSection.Sprites);
        DrawSprites(scene.Sprites, mask, counter);
        End3D();
        if (ownLight) _shader.SetLight(scene.Light.Direction, scene.Light.Color, scene.Light.Ambient);
        window.RestorePlayArea();
        window.UsePlayAreaMatrices();
    }

    /// <summary>
    /// The camera's static meshes from the <see cref="StaticLayer"/>, for the first camera of the
    /// frame with enough static triangles in its layers: this frame's band of a picture being drawn,
    /// then the copy of the picture that serves. False when the camera must draw its static meshes
    /// itself; else <paramref name="view"/> and <paramref name="projection"/> are those the moving
    /// meshes are drawn with, to stand where the copy put the static ones.
    /// </summary>
    private bool FromLayer(Camera cam, in SceneLight light, Vector2 shake, StaticBatch staticBatch, DesktopWindow window,
        (int X, int Y, int W, int H) viewport, DrawCounter counter, out Matrix4x4 view, out Matrix4x4 projection)
    {
        view = projection = default;
        var mask = cam.LayerMask;
        if (!_layerAllowed || _layerTaken || staticBatch.TrianglesIn(mask) < StaticLayer.MinTriangles) return false;
        _layerTaken = true;
        var (vx, vy, w, h) = viewport;
        var fromLayer = _layer.Prepare(KeyOf(cam, w, h, light, staticBatch.Rebuilds), cam.Transform.Position, shake, staticBatch, out var plan);
        if (plan.Render)
        {
            DrawBand(plan, mask, staticBatch, counter);
            // The picture was drawn into its own target: back to the frame's.
            window.RestorePlayArea();
            UseViewport(window.DrawArea, vx, vy, w, h);
        }
        if (!fromLayer) return false;
        UseViewportMatrices(w, h);
        _layer.Composite(w, h, counter);
        view = plan.View;
        projection = plan.Projection;
        return true;
    }

    /// <summary>What the static layer's picture of this camera depends on.</summary>
    private static PictureKey KeyOf(Camera cam, int w, int h, in SceneLight light, int staticVersion) => new()
    {
        Rotation = cam.Transform.Rotation,
        Orthographic = cam.Orthographic,
        OrthographicSize = cam.OrthographicSize,
        FieldOfView = cam.FieldOfView,
        Near = cam.NearClip,
        Far = cam.FarClip,
        Width = w,
        Height = h,
        Mask = cam.LayerMask,
        StaticVersion = staticVersion,
        Light = light,
    };

    /// <summary>Draws this frame's band (or patch) of the static layer's picture being drawn.</summary>
    private void DrawBand(in PicturePlan plan, uint mask, StaticBatch staticBatch, DrawCounter counter)
    {
        _layer.BeginRender();
        Begin3D(plan.PictureView, plan.PictureProjection);
        staticBatch.Draw(mask, new Frustum(plan.PictureView * plan.PictureProjection), _shader, counter);
        End3D();
        _layer.EndRender();
    }

    private static void UseViewport(in PlayArea area, int x, int y, int w, int h)
    {
        Rlgl.Viewport(area.OffsetX + x, area.OffsetYFromBottom + y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.OffsetX + x, area.OffsetYFromBottom + y, w, h);
    }

    private static void UseViewportMatrices(int w, int h)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void Clear(Camera cam)
    {
        switch (cam.Clear)
        {
            case CameraClear.Background:
                // Colour and depth, inside the scissor: only this camera's viewport.
                Raylib.ClearBackground(ColorBytes.ToRaylib(cam.Background));
                break;
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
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

    private void DrawMoving(ReadOnlySpan<DynamicDraw> draws, uint mask, in Frustum frustum, DrawCounter counter)
    {
        var matrices = _batches.Matrices;
        var spheres = _batches.Spheres;
        var groups = _batches.Groups;
        var shadows = false;
        for (var g = 0; g < groups.Length; g++)
        {
            ref readonly var group = ref groups[g];
            if ((mask & (1u << group.Layer)) == 0) continue;
            // The shadows' groups come last: drawn over everything solid that they fall on.
            if (group.Mesh.Shadow && !shadows)
            {
                shadows = true;
                ShadowBlend.Begin();
            }
            // PERF: only the copies in view go to the GPU; a scrolling row shows a few of its herds.
            var visible = 0;
            if (_visible.Length < group.Count) Array.Resize(ref _visible, Math.Max(group.Count, _visible.Length * 2));
            for (var i = group.Start; i < group.Start + group.Count; i++)
            {
                var sphere = spheres[i];
                if (frustum.Sees(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) _visible[visible++] = matrices[i];
            }
            if (visible == 0) continue;
            var gpu = _meshes.Get(group.Mesh);
            _shader.SetTint(group.Tint);
            _shader.SetSway(group.Mesh.Sway, group.Mesh.SwayBase);
            if (visible >= MinInstances)
            {
                fixed (Matrix4x4* first = _visible)
                    Raylib.DrawMeshInstanced(gpu, _shader.InstancedMaterial, first, visible);
                counter.Mesh(group.Mesh.TriangleCount * visible);
                continue;
            }
            for (var i = 0; i < visible; i++)
            {
                Raylib.DrawMesh(gpu, _shader.Material, _visible[i]);
                counter.Mesh(group.Mesh.TriangleCount);
            }
        }
        if (shadows) ShadowBlend.End();
        // See-through meshes after the opaque ones, in the walk's order.
        for (var b = 0; b < _batches.BlendedCount; b++)
        {
            ref readonly var d = ref draws[_batches.Blended(b)];
            var slot = _batches.BlendedStart + b;
            var sphere = spheres[slot];
            if ((mask & (1u << d.Layer)) == 0 || !frustum.Sees(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) continue;
            _shader.SetTint(d.Tint);
            _shader.SetSway(d.Mesh.Sway, d.Mesh.SwayBase);
            Raylib.DrawMesh(_meshes.Get(d.Mesh), _shader.Material, matrices[slot]);
            counter.Mesh(d.Mesh.TriangleCount);
        }
    }

    private void DrawSprites(ReadOnlySpan<SpriteDraw> sprites, uint mask, DrawCounter counter)
    {
        if (sprites.Length == 0) return;
        Rlgl.DisableDepthMask();
        var current = uint.MaxValue;
        for (var i = 0; i < sprites.Length; i++)
        {
            ref readonly var s = ref sprites[i];
            if ((mask & (1u << s.Layer)) == 0) continue;
            var texture = _spriteTextures.For(s.Shape);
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
        if (current != uint.MaxValue) counter.Shape();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _layer.Dispose();
        _spriteTextures.Dispose();
        _shader.Dispose();
    }
}
