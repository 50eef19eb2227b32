namespace Harvest.Engine;

/// <summary>
/// A named object of the scene: a <see cref="Transform"/> and an ordered list of components.
/// Made active at the top level of the running scene unless a parent is given.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private string? _cloneName;
    private string? _cloneNameOf;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, activeSelf: true)
    {
    }

    /// <summary>A new object under <paramref name="parent"/> (top level when null); the copier makes
    /// its objects inactive so that nothing wakes before the copy is filled in.</summary>
    internal GameObject(string name, Transform? parent, bool activeSelf)
    {
        Runtime = parent?.GameObject.Runtime ?? Runtime.Current;
        Name = name;
        Transform = new Transform(this);
        Id = Runtime.Graph.NextObjectId();
        _activeSelf = activeSelf;
        if (parent != null) Transform.AttachNew(parent);
        else Runtime.Graph.Roots.Add(this);
        if (activeSelf) RefreshActiveInHierarchy();
    }

    internal Runtime Runtime { get; }

    /// <summary>A number unique within the runtime, in creation order.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Destroyed, or destroyed with an ancestor: gone from finds and frame steps.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Released at the end of the frame it was destroyed in: its OnDestroys have run.</summary>
    internal bool IsReleased { get; set; }

    /// <summary>Kept when another scene loads (only meaningful for a top-level object).</summary>
    public bool KeptAcrossScenes { get; private set; }

    /// <summary>Static geometry never moves once drawn; the desktop merges it into one mesh.</summary>
    public bool IsStatic { get; set; }

    // PERF: the list itself, so engine loops get its struct enumerator and allocate nothing.
    internal List<Component> Components => _components;

    /// <summary>Marks of the wake's ordering walk (see <see cref="HierarchyOrder"/>).</summary>
    internal int OrderMark, TopMark;

    /// <summary>The name of a copy of this object: built once per name, not once per copy.</summary>
    internal string CloneName()
    {
        if (!ReferenceEquals(_cloneNameOf, Name))
        {
            _cloneName = Name + "(Clone)";
            _cloneNameOf = Name;
        }
        return _cloneName!;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets the flag without touching the hierarchy state; the copier refreshes it once the
    /// whole copy is built.</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Marks the top-level object of this one's hierarchy to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.KeptAcrossScenes = true;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type)
        ?? throw new InvalidOperationException($"Cannot create {type}.")));

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        AttachWithoutWaking(component);
        if (component is Behaviour b) Runtime.Lifecycle.Added(b);
        if (_activeInHierarchy) component.OnHierarchyActiveChanged(true);
        return component;
    }

    internal void AttachWithoutWaking(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Runtime.Graph.Attached(component);
        if (component is Behaviour b) Runtime.Lifecycle.Updates.Changed(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>The first component of type T on this object or a descendant, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, in hierarchy order
    /// (this object first, then each child's subtree in child order).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeInHierarchy)) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Brings the active-in-hierarchy flags of this object and its subtree up to date. Waking is put
    /// off until the whole subtree has its new state, so an Awake sees its children active.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        Runtime.BeginBatch();
        try
        {
            RefreshSubtree();
        }
        finally
        {
            Runtime.EndBatch();
        }
    }

    private void RefreshSubtree()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && !IsDestroyed && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Runtime.Lifecycle.ActiveChanged(this, now);
        foreach (var c in _components) c.OnHierarchyActiveChanged(now);
        // Children are visited by index: a component's activation handler may add children.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshSubtree();
    }

    /// <summary>The first active object with this exact name, searching every top-level object's
    /// subtree in hierarchy order; null when there is none.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Graph.Find(name);

    /// <summary>A copy of <paramref name="template"/> and its whole subtree, at the top level with the
    /// template's world placement. Behaviours of an active copy wake inside this call.</summary>
    public static GameObject Instantiate(GameObject template) => template.Runtime.Copier.Copy(template, null);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the
    /// template's local placement.</summary>
    public static GameObject Instantiate(GameObject template, Transform parent) => template.Runtime.Copier.Copy(template, parent);

    /// <summary>Takes the object out of the scene at once (or after <paramref name="delaySeconds"/>
    /// of game time) and releases it at the end of the frame.</summary>
    public static void Destroy(GameObject obj, float delaySeconds = 0f) => obj.Runtime.Destroyer.Destroy(obj, delaySeconds);

    public override string ToString() => $"GameObject '{Name}'";
}
