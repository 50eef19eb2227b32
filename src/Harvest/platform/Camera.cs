using System.Numerics;

namespace Harvest.Platform;

/// <summary>
/// A view into the world along the camera object's forward axis, with +x of the camera to the
/// right of the screen and +y up. Orthographic (<see cref="OrthographicSize"/> is half the view's
/// height in world units) or perspective (<see cref="FieldOfView"/> is the vertical angle in degrees).
/// Cameras draw over the whole play area in order of <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    public float OrthographicSize { get; set; } = 5f;

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras with a higher depth draw later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Whether this camera clears the picture first (with <see cref="Background"/>) or draws over it.</summary>
    public bool ClearBackground { get; set; } = true;

    public Color Background { get; set; } = new(0.45f, 0.7f, 0.9f, 1f);

    /// <summary>Tagged as the game's main camera (<see cref="Main"/>).</summary>
    public bool IsMainCamera { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public int PixelWidth => Runtime.Current.ScreenWidth;

    public int PixelHeight => Runtime.Current.ScreenHeight;

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>The first enabled camera on an active object that is tagged main, in creation order.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var cam in Runtime.Current.Cameras)
                if (cam.Enabled && cam.IsMainCamera && cam.GameObject.ActiveInHierarchy && !cam.GameObject.IsDestroyed) return cam;
            return null;
        }
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var t = Transform;
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float nx = PixelWidth == 0 ? 0 : screenPoint.X / PixelWidth * 2f - 1f;
        float ny = PixelHeight == 0 ? 0 : screenPoint.Y / PixelHeight * 2f - 1f;
        if (Orthographic)
        {
            var origin = t.Position + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + forward * NearClip;
            return new Ray(origin, forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var dir = Vector3.Normalize(forward + right * (nx * tan * Aspect) + up * (ny * tan));
        return new Ray(t.Position, dir);
    }

    /// <summary>Where a world point appears on screen: pixels from the bottom left, and z the distance
    /// in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
            float z = MathF.Max(local.Z, 1e-6f);
            nx = local.X / (z * tan * Aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Camera)source;
        Orthographic = s.Orthographic;
        OrthographicSize = s.OrthographicSize;
        FieldOfView = s.FieldOfView;
        NearClip = s.NearClip;
        FarClip = s.FarClip;
        Depth = s.Depth;
        ClearBackground = s.ClearBackground;
        Background = s.Background;
        IsMainCamera = s.IsMainCamera;
        Enabled = s.Enabled;
    }
}
