using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>
/// Tiles a piece of scenery without end along z: the piece and a partner copy always cover two
/// neighbouring tiles of <see cref="distance"/>, jumping a tile whenever the main camera's local z
/// crosses a multiple of it. Because the tile index truncates towards zero, the band around z = 0 is
/// two tiles wide.
/// </summary>
/// <remarks>
/// Start (just before its first frame): shifts the piece by a random 0–99 along z when
/// <see cref="random"/> is set (one draw of the shared generator), remembers its base, and makes the
/// partner under the same parent one tile further on. The partner's own Repeater is disabled right
/// after copying, before it could start, so a copy never repeats itself; doing this in Awake would
/// have every copy copy itself again, without end.
/// </remarks>
public sealed class Repeater : Behaviour
{
    public float distance = 100;
    public bool random;
    public GameObject? other;
    public Vector3 defaultPos;
    public float dz;

    protected internal override void Start()
    {
        var t = Transform;
        if (random) t.LocalPosition += new Vector3(0f, 0f, Rng.Int(0, 100));
        defaultPos = t.LocalPosition;
        dz = defaultPos.Z;

        var copy = Instantiate(GameObject);
        var partner = copy.GetComponent<Repeater>();
        if (partner != null) partner.Enabled = false;
        copy.Transform.SetParent(t.Parent, keepWorld: true);
        copy.Transform.LocalScale = t.LocalScale;
        copy.Transform.LocalPosition = t.LocalPosition + new Vector3(0f, 0f, distance);
        copy.Transform.LocalRotation = t.LocalRotation;
        other = copy;
    }

    protected internal override void Update()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var c = camera.Transform.LocalPosition.Z;
        defaultPos.Z = dz + distance * MathF.Truncate(c / distance);
        // PERF: the pieces are written only when they jump a tile. Repeated scenery is static, and
        // a transform that is written every frame would have the renderer merge it again every frame.
        if (Transform.LocalPosition != defaultPos) Transform.LocalPosition = defaultPos;
        if (other != null && !other.IsDestroyed)
        {
            var partner = defaultPos + new Vector3(0f, 0f, distance);
            if (other.Transform.LocalPosition != partner) other.Transform.LocalPosition = partner;
        }
    }
}
