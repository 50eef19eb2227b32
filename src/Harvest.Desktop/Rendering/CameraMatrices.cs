using System.Numerics;
using Harvest.Platform;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// A game camera as OpenGL matrices. The game's world is left-handed (+x right, +y up, +z forward)
/// and OpenGL's eye space is right-handed (looking down −z). The view stays in game coordinates; the
/// projection takes camera space into clip space with z negated. That single mirror is the one
/// place the two conventions meet: screen x is camera +x and screen y is camera +y, exactly what
/// <see cref="Camera.ScreenPointToRay"/> assumes, so picking needs no correction. A mirror turns
/// the winding of every triangle round, so the 3D pass culls front faces in OpenGL's terms (our
/// outward faces appear clockwise on screen).
/// All matrices are System.Numerics row-vector matrices; <see cref="ForRaylib"/> transposes them.
/// </summary>
public static class CameraMatrices
{
    /// <summary>World to camera space: the inverse of the camera object's placement.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>
    /// Camera space to clip space, with the z mirror and an optional shift of the whole picture by
    /// <paramref name="shift"/> (in half-heights and half-widths of the view).
    /// </summary>
    public static Matrix4x4 Projection(bool orthographic, float orthographicSize, float fieldOfViewDegrees,
        float aspect, float near, float far, Vector2 shift)
    {
        if (far <= near) far = near + 1e-3f;
        Matrix4x4 p;
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-6f);
            float w = h * aspect;
            p = new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        else
        {
            float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * EulerMath.Deg2Rad);
            p = new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2f * far * near / (near - far), 0);
        }
        var mirrorZ = Matrix4x4.CreateScale(1, 1, -1);
        var result = mirrorZ * p;
        if (shift != Vector2.Zero)
        {
            // Adds shift·w to clip x and y: the picture moves by the same amount at every depth.
            var s = Matrix4x4.Identity;
            s.M41 = shift.X;
            s.M42 = shift.Y;
            result *= s;
        }
        return result;
    }

    /// <summary>raylib keeps matrices for column vectors: the transpose of ours.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
