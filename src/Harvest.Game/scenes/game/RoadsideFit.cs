using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Game;

/// <summary>
/// Keeps the view's top edge from cutting through the road beyond the field. The top piece sits on
/// the field's far edge, and the framed view ends wherever the field's shape puts it, often inside
/// the road: half a lane, half a truck. When it would, the roadside (road, lamps, traffic and the
/// farm behind them) moves back along the piece's −z until the whole strip lies just beyond the
/// view, and the meadow runs to the edge; a road wholly in view, or wholly out of it, stays put.
/// </summary>
/// <remarks>
/// Start, once: the level's field sits on the level root and starts first, so the camera is framed
/// by then. The view is the first camera of the level root (the main camera when there is none).
/// </remarks>
public sealed class RoadsideFit : Behaviour
{
    /// <summary>What moves back: the road and everything beyond it.</summary>
    public Transform? roadside;

    /// <summary>The strip that must not be cut, on the ground in the roadside's local z: from its
    /// near side (the lamp posts' feet) to its far side.</summary>
    public float nearZ = -1f;

    public float farZ = -13.5f;

    /// <summary>Space left between the view's edge and a road moved out of it, as a share of the
    /// view's height, so the host's shake of the picture does not bring it back in.</summary>
    public float clearance = 0.025f;

    protected internal override void Start()
    {
        if (roadside == null) return;
        var camera = LevelCamera();
        if (camera == null || camera.PixelHeight <= 0) return;

        // The top edge of the camera's picture, in the play area's pixels.
        var picture = camera.PixelRect;
        float edge = picture.Y + picture.Height;
        var gap = clearance * picture.Height;
        var near = ScreenY(camera, new Vector3(0f, 0f, nearZ));
        var far = ScreenY(camera, new Vector3(0f, 0f, farZ));
        if (far <= edge || near >= edge + gap) return;

        // In an orthographic view the screen height of a ground point changes evenly with its distance.
        var perUnit = ScreenY(camera, new Vector3(0f, 0f, nearZ - 1f)) - near;
        if (perUnit <= 0f) return;
        var back = (edge + gap - near) / perUnit;
        roadside.LocalPosition += new Vector3(0f, 0f, -back);
    }

    private float ScreenY(Camera camera, Vector3 local) => camera.WorldToScreenPoint(roadside!.TransformPoint(local)).Y;

    private Camera? LevelCamera()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        return root.GameObject.GetComponentInChildren<Camera>() ?? Camera.Main;
    }
}
