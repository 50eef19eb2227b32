using System.Collections.Concurrent;

namespace Harvest.Engine;

/// <summary>
/// One running game: the frame loop and the services that game code reaches through statics
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/>, <see cref="Rng"/>, <see cref="Log"/>,
/// <see cref="Device"/>, <see cref="Ads"/>, <see cref="Social"/>). The host that runs the frames
/// creates it, fills in the services and makes it current. The rest lives in its pieces: the scene
/// graph (<see cref="SceneGraph"/>) with its two-phase destroy (<see cref="DestroyQueue"/>), the
/// lifecycle of behaviours (<see cref="Lifecycle"/>), the scene registry (<see cref="SceneRegistry"/>),
/// routines (<see cref="RoutineScheduler"/>) and copies (<see cref="ObjectCopier"/>).
///
/// <para>The order of one <see cref="Frame"/>:</para>
/// <list type="number">
/// <item>Callbacks posted before the frame began (advertising and social results) run; one
/// posted while they run waits for the next frame.</item>
/// <item>As many fixed steps as the accumulated game time holds; in each, routines waiting for
/// the fixed step resume, with <see cref="Time.DeltaTime"/> equal to the fixed step. A routine that
/// a behaviour started in its own Awake waits on until that behaviour has started.</item>
/// <item>Pending <c>Start</c>s, repeated until none is left (a Start may create more).</item>
/// <item>UI clicks: a press and release over the same button run its handlers.</item>
/// <item><c>Update</c> of every behaviour in hierarchy order. Behaviours created by a click or
/// during this step do not update until they have started, next frame.</item>
/// <item>Routines waiting for the next frame or for seconds that are due resume.</item>
/// <item>Delayed destructions that are due happen; destroyed objects are released
/// (<c>OnDisable</c>, <c>OnDestroy</c>); a requested scene load happens; the saved store gets the
/// frame's writes, and a checkpoint after a scene load.</item>
/// </list>
/// <para>Outside these steps, showing, hiding, adding and building apply their Awake, OnEnable and
/// OnDisable calls at once, in one batch per change (see <see cref="ActivationBatch"/>).</para>
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Frame deltas above this are clamped, so a stall does not run hundreds of fixed steps.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private static Runtime? _current;

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly SceneRegistry _scenes;
    private double _time, _fixedTime;
    private float _fixedDelta = 0.02f;
    private bool _disposed;

    public Runtime()
    {
        Graph = new SceneGraph();
        Scene = new SceneView(Graph);
        Lifecycle = new Lifecycle(Graph);
        Destroyer = new DestroyQueue(this);
        Copier = new ObjectCopier(this);
        Scheduler = new RoutineScheduler(this);
        _scenes = new SceneRegistry(this);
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

    /// <summary>The scene as a host reads it to draw: roots, components, children, cameras and
    /// canvases in draw order.</summary>
    public SceneView Scene { get; }

    // ---- the pieces ----
    internal SceneGraph Graph { get; }
    internal Lifecycle Lifecycle { get; }
    internal DestroyQueue Destroyer { get; }
    internal ObjectCopier Copier { get; }
    internal RoutineScheduler Scheduler { get; }
    internal UiSystem Ui { get; }

    /// <summary>The button whose keyboard-focus ring the renderer draws; null while none shows
    /// (see <see cref="UiSystem"/>: the ring shows once Tab has been used).</summary>
    public Button? FocusRing => Ui.FocusRing;
    internal List<GameObject> Roots => Graph.Roots;
    internal List<Camera> Cameras => Graph.Cameras;
    internal List<BoxCollider> Colliders => Graph.Colliders;
    internal List<Canvas> Canvases => Graph.Canvases;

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

    // ---- scenes ----
    /// <summary>The scene loaded last; null before the first load.</summary>
    public string? SceneName => _scenes.Current;

    public IReadOnlyList<GameObject> RootObjects => Graph.Roots;

    /// <summary>The game asked to close (<see cref="Application.Quit"/>): the host ends the run after
    /// this frame, as it does when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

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
        Prefs.Checkpoint();
    }

    public void RegisterScene(string name, Action build) => _scenes.Register(name, build);

    public bool HasScene(string name) => _scenes.Has(name);

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame.</summary>
    public void RequestScene(string name) => _scenes.Request(name);

    /// <summary>Unloads the current scene and builds <paramref name="name"/> now (hosts use this for
    /// the first scene; game code asks through <see cref="SceneLoader.Load"/>).</summary>
    public void LoadSceneNow(string name) => _scenes.LoadNow(name);

    /// <summary>Raised when a scene is about to replace the one loaded (not for the first scene),
    /// with the new scene's name, while the old scene is still whole: a host may draw it once more,
    /// to fade from its picture to the new scene's.</summary>
    public event Action<string>? SceneLoading;

    internal void RaiseSceneLoading(string name) => SceneLoading?.Invoke(name);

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
    internal void BeginBatch() => Lifecycle.Batch.Begin();

    /// <summary>Ends a batch; the outermost one wakes what was queued, in hierarchy order.</summary>
    internal void EndBatch() => Lifecycle.Batch.End();

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.
    /// Safe to call from any thread: the gateways deliver their results this way.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    // ---- the frame ----

    /// <summary>Plays one frame of <paramref name="delta"/> seconds (see the class summary for the order).</summary>
    public void Frame(float delta)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Runtime));
        if (_current != this) MakeCurrent();
        // A NaN delta would poison the clock for good; treat it like a zero-length frame.
        var dt = float.IsNaN(delta) ? 0f : Math.Clamp(delta, 0f, MaxFrameDelta);
        FrameCount++;
        _time += dt;
        DeltaTime = dt;

        // Only what was posted before this frame began: an action that posts again waits a frame,
        // so a callback that keeps re-posting cannot hold the frame up.
        if (!_posted.IsEmpty)
            for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--) action();

        InFixedStep = true;
        DeltaTime = FixedDelta;
        while (_fixedTime + FixedDelta <= _time + 1e-7)
        {
            _fixedTime += FixedDelta;
            Scheduler.RunFixedStep();
        }
        InFixedStep = false;
        DeltaTime = dt;

        Lifecycle.Starts.RunPending();
        Ui.DispatchClicks();
        Lifecycle.Updates.Run(Graph.Roots);
        Scheduler.RunFrameWaiters(FrameCount, _time);

        Destroyer.EndOfFrame();
        var sceneChanges = _scenes.Pending != null;
        if (sceneChanges) _scenes.LoadNow(_scenes.Pending!);
        Prefs.EndFrame();
        if (sceneChanges) Prefs.Checkpoint();
        Input.EndFrame();
    }

    // ---- finds ----

    /// <summary>The first component of type T on an active object, in hierarchy order.</summary>
    public T? FindComponent<T>() where T : class => Graph.FindComponent<T>();

    /// <summary>Every component of type T in the running scene, in hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => Graph.FindComponents<T>(includeInactive);

    /// <summary>Counts live (not destroyed) objects, for tests that check nothing is left behind.</summary>
    public int CountObjects() => Graph.CountObjects();

    /// <summary>Releases every object (their OnDisable and OnDestroy run) and closes the saved store,
    /// which writes out what is still queued.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_current != this) MakeCurrent();
        Destroyer.DestroyAll(keepKept: false);
        Prefs.EndFrame();
        Prefs.Dispose();
        Audio.Dispose();
        _disposed = true;
        if (_current == this) _current = null;
    }
}
