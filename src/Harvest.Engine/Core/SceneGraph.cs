namespace Harvest.Engine;

/// <summary>
/// The objects of one running game: the top-level objects in hierarchy order, the engine
/// components that are looked up by kind (cameras, colliders, canvases), and the finds.
/// </summary>
/// <remarks>
/// <para>Order of events: an object joins <see cref="Roots"/> when it is made without a parent or
/// moved to the top, and leaves it when it gets a parent or is released. A camera, collider or
/// canvas joins its list when it is attached (AddComponent or a copy) and leaves it when its object
/// is released.</para>
/// <para>Finds look at active objects only, depth first in hierarchy order; a destroyed object is
/// inactive, so finds stop seeing it the moment it is destroyed.</para>
/// </remarks>
internal sealed class SceneGraph
{
    public List<GameObject> Roots { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<BoxCollider> Colliders { get; } = new();
    public List<Canvas> Canvases { get; } = new();
    private int _nextObjectId;

    public int NextObjectId() => ++_nextObjectId;

    public void Attached(Component c)
    {
        switch (c)
        {
            case Camera cam: Cameras.Add(cam); break;
            case BoxCollider col: Colliders.Add(col); break;
            case Canvas canvas: Canvases.Add(canvas); break;
        }
    }

    public void Released(Component c)
    {
        switch (c)
        {
            case Camera cam: Cameras.Remove(cam); break;
            case BoxCollider col: Colliders.Remove(col); break;
            case Canvas canvas: Canvases.Remove(canvas); break;
        }
    }

    public GameObject? Find(string name)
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

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in Roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public int CountObjects()
    {
        var n = 0;
        foreach (var root in Roots) n += Count(root);
        return n;

        static int Count(GameObject o)
        {
            if (o.IsDestroyed) return 0;
            var c = 1;
            foreach (var child in o.Transform.Children) c += Count(child.GameObject);
            return c;
        }
    }
}
