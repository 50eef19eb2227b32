using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// A view into the world along the camera object's forward axis, with +x of the camera to the
/// right of the screen and +y up. Orthographic (<see cref="OrthographicSize"/> is half the view's
/// height in world units) or perspective (<see cref="FieldOfView"/> is the vertical angle in degrees).
/// <para>Cameras draw in order of <see cref="Depth"/> (equal depths in creation order), each into its
/// <see cref="Viewport"/>, first clearing it as <see cref="Clear"/> says, and each drawing only the
/// renderers on the layers in its <see cref="LayerMask"/>. Canvases draw among them: a canvas draws
/// after every camera whose depth is at most its sort order and before the deeper ones
/// (<see cref="DrawsBefore"/>), so a screen can put a backdrop behind a turntable camera's model and
/// buttons in front of it.</para>
/// <para>Only a camera that says so (<see cref="IsMain"/>) can be <see cref="Main"/>: a second camera
/// made for a screen of its own never takes over the game's view.</para>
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

    /// <summary>How the viewport is prepared before this camera draws.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Background;

    public Color Background { get; set; } = new(0.45f, 0.7f, 0.9f, 1f);

    /// <summary>The layers this camera draws, one bit per layer (<see cref="RenderLayers"/>); the world
    /// alone by default.</summary>
    public uint LayerMask { get; set; } = RenderLayers.WorldMask;

    /// <summary>Where in the play area this camera draws; the whole of it by default.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>The game's main camera: the one <see cref="Main"/> finds. Off unless the scene says so.</summary>
    public bool IsMain { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// A light of this camera's own for the layers it draws: it shines along this direction as the
    /// camera sees it (x to the right of the screen, y up, z into it), with the colour and ambient of
    /// the scene's light. Null (the default) draws with the scene's light as it is. A turntable
    /// camera looking at a model from the side the sun shines from sets one, so that the model's
    /// front is lit.
    /// </summary>
    public Vector3? LightDirection { get; set; }

    /// <summary>The viewport in whole pixels of the play area, from its bottom-left corner.</summary>
    public (int X, int Y, int Width, int Height) PixelRect => Viewport.ToPixels(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);

    /// <summary>The width of this camera's picture in pixels (the play area's, for a camera that fills it).</summary>
    public int PixelWidth => PixelRect.Width;

    public int PixelHeight => PixelRect.Height;

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width == 0 || r.Height == 0 ? 1f : r.Width / (float)r.Height;
        }
    }

    /// <summary>Whether this camera draws renderers on <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => RenderLayers.Contains(LayerMask, layer);

    /// <summary>Whether this camera draws before <paramref name="canvas"/>: a canvas comes after every
    /// camera whose depth is at most its sort order, so with the defaults canvases cover the cameras.</summary>
    public bool DrawsBefore(Canvas canvas) => Depth <= canvas.SortOrder;

    /// <summary>The first enabled camera on an active object that is marked <see cref="IsMain"/>, in
    /// creation order; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var cam in Runtime.Current.Cameras)
                if (cam.Enabled && cam.IsMain && cam.GameObject.ActiveInHierarchy && !cam.GameObject.IsDestroyed) return cam;
            return null;
        }
    }

    /// <summary>The ray from the camera through a screen point (pixels of the play area, origin bottom
    /// left). A point outside the camera's viewport gives the ray its view would have there.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var t = Transform;
        var rot = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var rect = PixelRect;
        var nx = rect.Width == 0 ? 0 : (screenPoint.X - rect.X) / rect.Width * 2f - 1f;
        var ny = rect.Height == 0 ? 0 : (screenPoint.Y - rect.Y) / rect.Height * 2f - 1f;
        if (Orthographic)
        {
            var origin = t.Position + right * (nx * OrthographicSize * Aspect) + up * (ny * OrthographicSize) + forward * NearClip;
            return new Ray(origin, forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var dir = Vector3.Normalize(forward + right * (nx * tan * Aspect) + up * (ny * tan));
        return new Ray(t.Position, dir);
    }

    /// <summary>Where a world point appears on screen: pixels of the play area from the bottom left
    /// (inside the viewport when the camera sees it), and z the distance in front of the camera.</summary>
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
            var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
            var z = MathF.Max(local.Z, 1e-6f);
            nx = local.X / (z * tan * Aspect);
            ny = local.Y / (z * tan);
        }
        var rect = PixelRect;
        return new Vector3(rect.X + (nx + 1f) * 0.5f * rect.Width, rect.Y + (ny + 1f) * 0.5f * rect.Height, local.Z);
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
        Clear = s.Clear;
        LightDirection = s.LightDirection;
        Background = s.Background;
        LayerMask = s.LayerMask;
        Viewport = s.Viewport;
        IsMain = s.IsMain;
        Enabled = s.Enabled;
    }
}
