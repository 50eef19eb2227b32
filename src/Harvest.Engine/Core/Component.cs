namespace Harvest.Engine;

/// <summary>
/// A piece attached to a <see cref="GameObject"/>. Engine components (renderers, cameras,
/// colliders, audio sources, UI widgets) are data the host reads; game logic derives from
/// <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or a descendant, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Copies this component's settings from <paramref name="source"/>, a component of the same type
    /// on the template being copied. References into the copied subtree go through <paramref name="map"/>.
    /// </summary>
    internal abstract void CopyFrom(Component source, CopyMap map);

    /// <summary>Called when the object is released at the end of the frame it was destroyed in.</summary>
    internal virtual void Release() { }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    protected static GameObject Instantiate(GameObject template) => GameObject.Instantiate(template);

    protected static GameObject Instantiate(GameObject template, Transform parent) => GameObject.Instantiate(template, parent);

    protected static void Destroy(GameObject obj, float delaySeconds = 0f) => GameObject.Destroy(obj, delaySeconds);
}
