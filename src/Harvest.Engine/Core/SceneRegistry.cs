namespace Harvest.Engine;

/// <summary>
/// The scenes a game can load, by name, and the load asked for during a frame.
/// </summary>
/// <remarks>
/// Order of events: hosts register every scene's builder once. <see cref="Request"/> (what
/// <see cref="SceneLoader.Load"/> calls) only notes the name; at the end of the frame, after the
/// releases, <see cref="LoadNow"/> runs: every object not kept across scenes is destroyed and
/// released (again while OnDestroys make more), then the builder runs as one batch and the new
/// scene's active objects wake in hierarchy order.
/// </remarks>
internal sealed class SceneRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);

    public SceneRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>The scene loaded last; null before the first load.</summary>
    public string? Current { get; private set; }

    public string? Pending { get; private set; }

    public void Register(string name, Action build) => _scenes[name] = build;

    public bool Has(string name) => _scenes.ContainsKey(name);

    public void Request(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        Pending = name;
    }

    public void LoadNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        Pending = null;
        // The scene that goes is whole still: a host may keep its last picture.
        if (Current != null) _runtime.RaiseSceneLoading(name);
        _runtime.Destroyer.DestroyAll(keepKept: true);
        Current = name;
        _runtime.BuildBatch(build);
    }
}
