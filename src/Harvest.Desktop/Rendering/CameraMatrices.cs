using System.Numerics;
using Harvest.Engine;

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

    /// <summary>Camera space to clip space, with the z mirror.</summary>
    public static Matrix4x4 Projection(bool orthographic, float orthographicSize, float fieldOfViewDegrees,
        float aspect, float near, float far)
    {
        if (far <= near) far = near + 1e-3f;
        Matrix4x4 p;
        if (orthographic)
        {
            var h = MathF.Max(orthographicSize, 1e-6f);
            var w = h * aspect;
            p = new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        else
        {
            var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f) * 0.5f * EulerMath.Deg2Rad);
            p = new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (near - far), -1,
                0, 0, 2f * far * near / (near - far), 0);
        }
        return Matrix4x4.CreateScale(1, 1, -1) * p;
    }

    /// <summary>
    /// <paramref name="projection"/> with the whole picture moved by <paramref name="pixels"/> in a
    /// view <paramref name="width"/> × <paramref name="height"/> pixels (x right, y up): the same move
    /// at every depth, so it is what copying a picture to another place would show.
    /// </summary>
    public static Matrix4x4 Shifted(in Matrix4x4 projection, Vector2 pixels, int width, int height)
    {
        if (pixels == Vector2.Zero) return projection;
        // Adds shift·w to clip x and y.
        var s = Matrix4x4.Identity;
        s.M41 = 2f * pixels.X / width;
        s.M42 = 2f * pixels.Y / height;
        return projection * s;
    }

    /// <summary>
    /// The projection of a picture that covers, of the view <paramref name="width"/> ×
    /// <paramref name="height"/> pixels that <paramref name="projection"/> shows, the pixel columns
    /// <paramref name="left"/> to <paramref name="left"/> + <paramref name="pictureWidth"/> and rows
    /// <paramref name="bottom"/> up to <paramref name="bottom"/> + <paramref name="pictureHeight"/>:
    /// a window larger than the view, or beside it, on the same pixel grid. Pixel (i, j) of the
    /// picture is pixel (left + i, bottom + j) of the view, exactly.
    /// </summary>
    public static Matrix4x4 Window(in Matrix4x4 projection, int width, int height, int left, int bottom, int pictureWidth, int pictureHeight)
    {
        // ndc' = ndc·(view / picture) + (view − 2·start) / picture − 1, applied to clip x and y (times w).
        var s = Matrix4x4.Identity;
        s.M11 = width / (float)pictureWidth;
        s.M22 = height / (float)pictureHeight;
        s.M41 = (width - 2f * left) / pictureWidth - 1f;
        s.M42 = (height - 2f * bottom) / pictureHeight - 1f;
        return projection * s;
    }

    /// <summary>raylib keeps matrices for column vectors: the transpose of ours.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
