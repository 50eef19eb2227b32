using System.Numerics;
using BenchmarkDotNet.Attributes;
using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>
/// One copy of a small template (an object with a renderer, a behaviour with a few public fields
/// and two children) under a level root, destroyed again and released by a frame, in a scene of
/// <see cref="SceneObjects"/> other objects. The bytes are the copy's own objects plus whatever the
/// copier and the wake around it add; the time shows whether the wake walks the rest of the scene.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBench
{
    private HeadlessHost _host = null!;
    private GameObject _template = null!;
    private Transform _parent = null!;

    [Params(0, 2000)]
    public int SceneObjects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SeededRandom());
        var holder = new GameObject("templates");
        holder.SetActive(false);
        _template = new GameObject("patch", holder.Transform);
        _template.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Matrix4x4.Identity, Color.White).Build("cube");
        var part = new GameObject("part", _template.Transform);
        part.AddComponent<MeshRenderer>();
        new GameObject("tip", part.Transform);
        var marker = _template.AddComponent<CopiedMarker>();
        marker.part = part;
        marker.height = 2f;
        _template.SetActive(true);

        _parent = new GameObject("Level").Transform;
        for (var i = 0; i < SceneObjects; i++) new GameObject("crop" + i, _parent).AddComponent<TickingBehaviour>();
        // Warm the copier's plans, the scene's lists and the wake's buffers.
        for (var i = 0; i < 4; i++) InstantiateAndRelease();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void InstantiateAndRelease()
    {
        var copy = GameObject.Instantiate(_template, _parent);
        GameObject.Destroy(copy);
        _host.Step();
    }
}
