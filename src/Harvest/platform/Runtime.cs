using System.Collections.Concurrent;

namespace Harvest.Platform;

/// <summary>
/// One running game: the scene graph, the frame loop and the services that game code reaches
/// through statics (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>, <see cref="Rng"/>,
/// <see cref="Log"/>, <see cref="Device"/>, <see cref="Ads"/>, <see cref="Social"/>). The host that
/// runs the frames creates it, fills in the services and makes it current.
///
/// <para>The order of one <see cref="Frame"/>:</para>
/// <list type="number">
/// <item>Callbacks posted before the frame began (advertising and social results) run; one
/// posted while they run waits for the next frame.</item>
/// <item>As many fixed steps as the accumulated game time holds; in each, routines waiting for
/// the fixed step resume, with <see cref="Time.DeltaTime"/> equal to the fixed step.</item>
/// <item>Pending <c>Start</c>s, repeated until none is left (a Start may create more).</item>
/// <item>UI clicks: a press and release over the same button run its handlers.</item>
/// <item><c>Update</c> of every behaviour in hierarchy order. Behaviours created by a click or
/// during this step do not update until they have started, next frame.</item>
/// <item>Routines waiting for the next frame or for seconds that are due resume.</item>
/// <item>Delayed destructions that are due happen; destroyed objects are released
/// (<c>OnDestroy</c>); a requested scene load happens; the saved store gets the frame's writes.</item>
/// </list>
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Frame deltas above this are clamped, so a stall does not run hundreds of fixed steps.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private static Runtime? _current;

    internal readonly List<GameObject> Roots = new();
    internal readonly RoutineScheduler Scheduler;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _updateList = new();
    private List<GameObject> _destroyed = new();
    private List<GameObject> _releasing = new();
    private readonly List<(GameObject obj, double due)> _delayedDestroys = new();
    private readonly List<Behaviour> _wakeQueue = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);
    internal readonly List<Camera> Cameras = new();
    internal readonly List<BoxCollider> Colliders = new();
    internal readonly List<Canvas> Canvases = new();
    private bool _updateListDirty = true;
    private int _batchDepth;
    private int _nextObjectId;
    private string? _pendingScene;
    private double _time, _fixedTime;
    private float _fixedDelta = 0.02f;
    private bool _disposed;

    public Runtime()
    {
        Scheduler = new RoutineScheduler(this);
        Ui = new UiSystem(this);
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");

    /// <summary>Whether a runtime is current (game code that may run outside a game checks this).</summary>
    public static bool HasCurrent => _current != null;

    /// <summary>Makes this the runtime that the game's statics use.</summary>
    public void MakeCurrent() => _current = this;

    // ---- services, filled in by the host ----
    public IRandomSource Random { get; set; } = new SeededRandom();
    public IPrefsStore Prefs { get; set; } = new MemoryPrefsStore();
    public ILogSink LogSink { get; set; } = new RecordingLog();
    public IDevice Device { get; set; } = new NullDevice();
    public IAudioBackend Audio { get; set; } = new SilentAudio();
    public IAdsGateway Ads { get; set; } = new NoAds();
    public ISocialGateway Social { get; set; } = new NoSocial();
    public InputState Input { get; } = new();
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    internal UiSystem Ui { get; }

    // ---- time ----
    /// <summary>Length of a fixed step in seconds (0.02 unless the host sets another).</summary>
    public float FixedDelta
    {
        get => _fixedDelta;
        set
        {
            // A zero step would make the fixed-step loop endless.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be longer than zero.");
            _fixedDelta = value;
        }
    }

    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    internal double TimeNow => _time;
    public float GameTime => (float)_time;
    public float FixedTime => (float)_fixedTime;
    public bool InFixedStep { get; private set; }

    /// <summary>The scene loaded last; null before the first load.</summary>
    public string? SceneName { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Raised by <see cref="NotifyQuitting"/>: the game is about to close normally.</summary>
    public event Action? Quitting;

    /// <summary>The host calls this when the player closes the game normally, before it disposes the
    /// runtime, so the scene can save what the player was shown as done; the writes are handed to the
    /// saved store at once.</summary>
    public void NotifyQuitting()
    {
        if (_disposed) return;
        if (_current != this) MakeCurrent();
        Quitting?.Invoke();
        Prefs.EndFrame();
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.
    /// Safe to call from any thread: the gateways deliver their results this way.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void RegisterScene(string name, Action build) => _scenes[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame.</summary>
    public void RequestScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Unloads the current scene and builds <paramref name="name"/> now (hosts use this for
    /// the first scene; game code asks through <see cref="SceneLoader.Load"/>).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _pendingScene = null;
        DestroyRoots(keepKept: true);
        // Timers of objects that went with the old scene would only hold on to them.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].obj.IsDestroyed) _delayedDestroys.RemoveAt(i);
        SceneName = name;
        BuildBatch(build);
    }

    /// <summary>Runs <paramref name="build"/> with waking put off until it returns, then wakes every
    /// active behaviour it made, in hierarchy order — so objects made together can find each other.</summary>
    public void BuildBatch(Action build)
    {
        BeginBatch();
        try
        {
            build();
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Puts waking off until the matching <see cref="EndBatch"/> (batches nest).</summary>
    internal void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch; the outermost one wakes what was queued, in hierarchy order.</summary>
    internal void EndBatch()
    {
        if (--_batchDepth == 0) FlushWakeQueue();
    }

    // ---- the frame ----

    /// <summary>Plays one frame of <paramref name="delta"/> seconds (see the class summary for the order).</summary>
    public void Frame(float delta)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Runtime));
        if (_current != this) MakeCurrent();
        // A NaN delta would poison the clock for good; treat it like a zero-length frame.
        float dt = float.IsNaN(delta) ? 0f : Math.Clamp(delta, 0f, MaxFrameDelta);
        FrameCount++;
        _time += dt;
        DeltaTime = dt;

        // Only what was posted before this frame began: an action that posts again waits a frame,
        // so a callback that keeps re-posting cannot hold the frame up.
        if (!_posted.IsEmpty)
            for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--) action();

        InFixedStep = true;
        DeltaTime = FixedDelta;
        while (_fixedTime + FixedDelta <= _time + 1e-7)
        {
            _fixedTime += FixedDelta;
            Scheduler.RunFixedStep();
        }
        InFixedStep = false;
        DeltaTime = dt;

        RunPendingStarts();
        Ui.DispatchClicks();
        RunUpdates();
        Scheduler.RunFrameWaiters(FrameCount, _time);
        EndOfFrame();
        Input.EndFrame();
    }

    private void RunPendingStarts()
    {
        // Starts may queue more starts (a Start that builds objects); loop until none is left.
        // Disabled or inactive ones are dropped here; they are queued again when enabled or activated.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                b.InStartQueue = false;
                if (b.State != Behaviour.Phase.Awake || !b.IsRunnable) continue;
                b.State = Behaviour.Phase.Started;
                b.Start();
            }
            _startBatch.Clear();
        }
    }

    private void RunUpdates()
    {
        if (_updateListDirty) RebuildUpdateList();
        // PERF: a flat list in hierarchy order, rebuilt only when the hierarchy changed.
        var list = _updateList;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.State == Behaviour.Phase.Started && b.IsRunnable) b.Update();
        }
    }

    private void RebuildUpdateList()
    {
        _updateList.Clear();
        foreach (var root in Roots) CollectUpdaters(root);
        _updateListDirty = false;
    }

    private void CollectUpdaters(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.Components)
            if (c is Behaviour b && UpdateOverrides.HasUpdate(b.GetType())) _updateList.Add(b);
        foreach (var child in obj.Transform.Children) CollectUpdaters(child.GameObject);
    }

    private void EndOfFrame()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].due <= _time + 1e-9)
            {
                var obj = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                if (!obj.IsDestroyed) Destroy(obj, 0);
            }
        }
        ReleaseDestroyed();
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        Prefs.EndFrame();
    }

    // ---- objects ----

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>An object moved in the tree. The update list only cares when the subtree that moved
    /// holds a behaviour that updates: most moves (copies put under a level root, sound copies) don't.</summary>
    internal void HierarchyChanged(GameObject moved)
    {
        // PERF: a play frame makes and releases sound copies all the time; rebuilding the update
        // list for each would cost more than the updates themselves.
        if (!_updateListDirty && HasUpdaters(moved)) _updateListDirty = true;
    }

    private static bool HasUpdaters(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && UpdateOverrides.HasUpdate(b.GetType())) return true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (HasUpdaters(children[i].GameObject)) return true;
        return false;
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour added && UpdateOverrides.HasUpdate(added.GetType())) _updateListDirty = true;
        switch (c)
        {
            case Camera cam: Cameras.Add(cam); break;
            case BoxCollider col: Colliders.Add(col); break;
            case Canvas canvas: Canvases.Add(canvas); break;
        }
    }

    /// <summary>Wakes a behaviour whose object is active (queued while a batch is building).</summary>
    internal void Wake(Behaviour b)
    {
        if (b.State != Behaviour.Phase.Created) return;
        if (_batchDepth > 0)
        {
            _wakeQueue.Add(b);
            return;
        }
        b.State = Behaviour.Phase.Awake;
        b.Awake();
        QueueStartIfReady(b);
    }

    private void FlushWakeQueue()
    {
        // Objects woken in hierarchy order: sort the queued ones by their place in the tree.
        while (_wakeQueue.Count > 0)
        {
            var queued = new HashSet<Behaviour>(_wakeQueue);
            _wakeQueue.Clear();
            var ordered = new List<Behaviour>(queued.Count);
            foreach (var root in Roots) CollectQueued(root, queued, ordered);
            foreach (var b in ordered)
                if (b.State == Behaviour.Phase.Created && b.GameObject.ActiveInHierarchy && !b.DestroyPending) Wake(b);
        }
    }

    private static void CollectQueued(GameObject obj, HashSet<Behaviour> queued, List<Behaviour> ordered)
    {
        foreach (var c in obj.Components)
            if (c is Behaviour b && queued.Contains(b)) ordered.Add(b);
        foreach (var child in obj.Transform.Children) CollectQueued(child.GameObject, queued, ordered);
    }

    internal void QueueStartIfReady(Behaviour b)
    {
        if (b.State == Behaviour.Phase.Awake && !b.InStartQueue && b.IsRunnable)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }
    }

    internal void ActiveChanged(GameObject obj, bool active)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (active)
            {
                if (b.State == Behaviour.Phase.Created) Wake(b);
                else QueueStartIfReady(b);
            }
            else
            {
                b.StopAllRoutines();
            }
        }
    }

    internal void Destroy(GameObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed) return;
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((obj, _time + delaySeconds));
            return;
        }
        MarkDestroyed(obj);
        _destroyed.Add(obj);
        // The update list keeps its entries until the release: a destroyed behaviour is skipped.
        obj.RefreshActiveInHierarchy();
    }

    /// <summary>Destroys and releases every top-level object (but the kept ones, if asked), again
    /// and again while OnDestroys make new ones, so an unload leaves nothing of the old scene.</summary>
    private void DestroyRoots(bool keepKept)
    {
        const int maxRounds = 8;
        for (int round = 0; ; round++)
        {
            bool any = false;
            for (int i = Roots.Count - 1; i >= 0; i--)
            {
                var root = Roots[i];
                if (root.IsDestroyed || (keepKept && root.KeptAcrossScenes)) continue;
                Destroy(root, 0);
                any = true;
            }
            if (!any && _destroyed.Count == 0) return;
            if (round == maxRounds)
                throw new InvalidOperationException($"OnDestroy keeps making objects while the scene unloads (still {Roots.Count} after {maxRounds} rounds).");
            ReleaseDestroyed();
        }
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                b.DestroyPending = true;
                b.StopAllRoutines();
            }
        }
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void ReleaseDestroyed()
    {
        // PERF: most frames release nothing; leave the update list alone then.
        if (_destroyed.Count == 0) return;
        // OnDestroy may destroy more objects; keep going until every one is released.
        // PERF: the two lists trade places instead of copying, so a frame that destroys allocates nothing.
        while (_destroyed.Count > 0)
        {
            var batch = _destroyed;
            _destroyed = _releasing;
            _releasing = batch;
            foreach (var obj in batch) Release(obj);
            foreach (var obj in batch)
            {
                if (obj.Transform.Parent == null) Roots.Remove(obj);
                else obj.Transform.DetachForRelease();
            }
            batch.Clear();
        }
    }

    private void Release(GameObject obj)
    {
        // A child destroyed on its own and then with its parent in the same frame comes here twice.
        if (obj.IsReleased) return;
        obj.IsReleased = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                if (UpdateOverrides.HasUpdate(b.GetType())) _updateListDirty = true;
                var wasAwake = b.State is Behaviour.Phase.Awake or Behaviour.Phase.Started;
                b.State = Behaviour.Phase.Destroyed;
                if (wasAwake) b.OnDestroy();
            }
            c.Release();
            switch (c)
            {
                case Camera cam: Cameras.Remove(cam); break;
                case BoxCollider col: Colliders.Remove(col); break;
                case Canvas canvas: Canvases.Remove(canvas); break;
            }
        }
        foreach (var child in obj.Transform.Children) Release(child.GameObject);
    }

    internal GameObject? Find(string name)
    {
        foreach (var root in Roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object, in hierarchy order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in Roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T in the running scene, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Counts live (not destroyed) objects, for tests that check nothing is left behind.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var root in Roots) n += Count(root);
        return n;

        static int Count(GameObject o)
        {
            if (o.IsDestroyed) return 0;
            int c = 1;
            foreach (var child in o.Transform.Children) c += Count(child.GameObject);
            return c;
        }
    }

    /// <summary>Releases every object (their OnDestroy runs) and closes the saved store, which
    /// writes out what is still queued.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_current != this) MakeCurrent();
        DestroyRoots(keepKept: false);
        Prefs.EndFrame();
        Prefs.Dispose();
        Audio.Dispose();
        _disposed = true;
        if (_current == this) _current = null;
    }
}
