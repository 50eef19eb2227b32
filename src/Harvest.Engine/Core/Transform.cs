using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// Placement of an object in a left-handed world: +x right, +y up, +z forward. Euler angles are
/// degrees, applied roll about z, then pitch about x, then yaw about y; a positive yaw turns +z
/// towards +x. Local values are relative to the parent; world values are computed on demand.
/// </summary>
/// <remarks>
/// PERF: the local-to-world matrix (and the world scale) is kept once computed, until this transform or one above it
/// changes, so the UI's hit tests and the renderer's walk do not rebuild every parent's matrix for
/// every child each frame. A change marks the transform and everything below it stale; since a
/// matrix is computed only after its parent's, a stale transform's whole subtree is stale too, and
/// marking stops at the first one that already is.
/// </remarks>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world;
    private Vector3 _lossyScale;
    private bool _worldKnown;
    internal readonly List<Transform> Children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>Raised on every change of the local placement or the parent; renderers use it to
    /// notice that static geometry moved.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    /// <summary>The first component of type T on this transform's object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear a rotated parent with uneven scale would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            if (!_worldKnown) KnowWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, for row vectors (System.Numerics convention: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (!_worldKnown) KnowWorld();
            return _world;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: top level). With
    /// <paramref name="keepWorld"/> the world placement stays and the local values are recomputed;
    /// without it the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot put '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var runtime = GameObject.Runtime;
        if (_parent != null) _parent.Children.Remove(this);
        else runtime.Graph.Roots.Remove(GameObject);
        _parent = parent;
        if (parent != null) parent.Children.Add(this);
        else runtime.Graph.Roots.Add(GameObject);

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        Changed();
        runtime.Lifecycle.Updates.Moved(GameObject);
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Puts a new object, with nothing on it yet, under <paramref name="parent"/>.</summary>
    internal void AttachNew(Transform parent)
    {
        _parent = parent;
        parent.Children.Add(this);
        Changed();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>The direct child with this exact name, active or not; null when there is none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in Children)
            if (!child.GameObject.IsDestroyed && child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/>,
    /// with its up axis as close to <paramref name="worldUp"/> as the forward axis allows.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var forward = worldPoint - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    internal void DetachForRelease()
    {
        _parent?.Children.Remove(this);
        _parent = null;
        ForgetWorld();
    }

    /// <summary>Works out the world matrix and scale from the parent's (worked out first).</summary>
    private void KnowWorld()
    {
        var local = LocalMatrix;
        if (_parent == null)
        {
            _world = local;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * _parent.LocalToWorldMatrix;
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _worldKnown = true;
    }

    private void Changed()
    {
        Version++;
        ForgetWorld();
    }

    /// <summary>This transform's world matrix, and so those of everything below it, are stale.</summary>
    private void ForgetWorld()
    {
        if (!_worldKnown) return;
        _worldKnown = false;
        // PERF: index loop; a stale child's subtree is stale already, so the walk ends there.
        for (var i = 0; i < Children.Count; i++) Children[i].ForgetWorld();
    }

    public override string ToString() => $"Transform of '{GameObject.Name}'";
}
