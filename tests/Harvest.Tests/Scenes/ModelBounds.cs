using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tests.Scenes;

/// <summary>Where a model's geometry lies: the corners of every solid mesh under an object, active or
/// not, in that object's own space (or turned by a yaw first, as the level builder turns pieces). The
/// soft shadows laid on the ground around a model are not part of it.</summary>
public static class ModelBounds
{
    public static (Vector3 Min, Vector3 Max) Of(GameObject model, float yawDegrees = 0f)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices(model, yawDegrees))
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Every vertex of every solid mesh under <paramref name="model"/>, in its space.</summary>
    public static IEnumerable<Vector3> Vertices(GameObject model, float yawDegrees = 0f)
    {
        Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var toModel);
        var turn = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(0, yawDegrees, 0));
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.DrawnMesh is not { Shadow: false } mesh) continue;
            var m = renderer.Transform.LocalToWorldMatrix * toModel * turn;
            foreach (var p in mesh.Positions) yield return Vector3.Transform(p, m);
        }
    }

    public static int Triangles(GameObject model)
    {
        var n = 0;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            n += renderer.DrawnMesh?.TriangleCount ?? 0;
        return n;
    }
}
