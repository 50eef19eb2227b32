using System.Numerics;
using Harvest.Engine;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// One pass over the scene graph per frame, in hierarchy order, that gathers what the cameras draw:
/// static renderers go to the <see cref="StaticBatch"/>, moving ones to a list of mesh draws, sprites
/// to a list of quads, each with its layer (every camera picks its own from them), and the first
/// active light. World matrices are built on the way down, so each
/// object's matrix costs one multiplication. Lists are reused: nothing is allocated once they have
/// grown to the scene's size.
/// </summary>
public sealed class SceneWalk
{
    private readonly StaticBatch _static;
    private DynamicDraw[] _dynamic = new DynamicDraw[128];
    private SpriteDraw[] _sprites = new SpriteDraw[32];

    public SceneWalk(StaticBatch staticBatch) => _static = staticBatch;

    public int DynamicCount { get; private set; }

    public int SpriteCount { get; private set; }

    public SceneLight Light { get; private set; }

    public ReadOnlySpan<DynamicDraw> Dynamic => _dynamic.AsSpan(0, DynamicCount);

    public ReadOnlySpan<SpriteDraw> Sprites => _sprites.AsSpan(0, SpriteCount);

    private bool _lightFound;
    private SceneView _scene = null!;

    public void Run(Runtime runtime)
    {
        _scene = runtime.Scene;
        DynamicCount = 0;
        SpriteCount = 0;
        _lightFound = false;
        Light = SceneLight.Unlit;
        _static.BeginFrame();
        var roots = _scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, 0);
        _static.EndFrame();
        // Release references to meshes of objects that may be gone by the next frame.
        Array.Clear(_dynamic, DynamicCount, Math.Min(_dynamic.Length - DynamicCount, 64));
    }

    private void Visit(GameObject obj, in Matrix4x4 parentWorld, long parentVersion)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var t = obj.Transform;
        var world = t.LocalMatrix * parentWorld;
        var version = parentVersion + t.Version;
        // PERF: indexed loops over the scene's views, which allocate nothing.
        var components = _scene.Components(obj);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.DrawnMesh is { VertexCount: > 0 } mesh:
                    var tint = mr.Material?.Color ?? Color.White;
                    if (obj.IsStatic) _static.Add(mr, mesh, world, version, tint);
                    else AddDynamic(mesh, world, tint, mr.Layer);
                    break;
                case SpriteRenderer sr:
                    AddSprite(sr, world);
                    break;
                case Harvest.Engine.Light light when !_lightFound:
                    _lightFound = true;
                    var forward = Vector3.TransformNormal(Vector3.UnitZ, world);
                    forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitY;
                    var c = light.Color;
                    var a = light.Ambient;
                    Light = new SceneLight
                    {
                        Direction = forward,
                        Color = new Vector3(c.r, c.g, c.b) * light.Intensity,
                        Ambient = new Vector3(a.r, a.g, a.b),
                    };
                    break;
            }
        }
        var children = _scene.Children(t);
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, world, version);
    }

    private void AddDynamic(Harvest.Engine.Mesh mesh, in Matrix4x4 world, Color tint, int layer)
    {
        if (DynamicCount == _dynamic.Length) Array.Resize(ref _dynamic, _dynamic.Length * 2);
        ref var d = ref _dynamic[DynamicCount++];
        d.Mesh = mesh;
        d.World = world;
        d.Tint = ColorBytes.ToRaylib(tint);
        d.Layer = layer;
    }

    private void AddSprite(SpriteRenderer sr, in Matrix4x4 world)
    {
        if (SpriteCount == _sprites.Length) Array.Resize(ref _sprites, _sprites.Length * 2);
        float hx = sr.Size.X * 0.5f, hy = sr.Size.Y * 0.5f;
        ref var s = ref _sprites[SpriteCount++];
        // Wound so that cross(B - A, C - A) points along local +z: seen from the forward side.
        s.A = Vector3.Transform(new Vector3(-hx, -hy, 0), world);
        s.B = Vector3.Transform(new Vector3(hx, -hy, 0), world);
        s.C = Vector3.Transform(new Vector3(hx, hy, 0), world);
        s.D = Vector3.Transform(new Vector3(-hx, hy, 0), world);
        s.Color = ColorBytes.ToRaylib(sr.Color);
        s.Shape = sr.Shape;
        s.Layer = sr.Layer;
    }
}
