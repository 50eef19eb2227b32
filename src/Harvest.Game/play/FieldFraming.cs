using System.Numerics;
using Harvest.Engine;

namespace Harvest.Play;

/// <summary>
/// How a level's own camera frames its <see cref="Field"/>. The extent of the crops along i sets the
/// view's size and height, the extent along j only centres it (<see cref="Frame"/>). That view holds
/// most fields, but not a tall, narrow one, nor one wider than the screen can hold at that size. So,
/// once the harvester is registered too, an orthographic view is checked against every occupied
/// cell (its square, up to <see cref="ContentHeight"/>): each must lie inside the play area less the
/// HUD's bands (<see cref="HudTopBand"/>, <see cref="HudBottomBand"/>) and a
/// <see cref="FrameMargin"/>. A view that holds them all is left exactly as it is; otherwise it grows
/// to the least size that holds them and slides, in its own plane, by the least amount that brings
/// them inside (<see cref="Fit"/>).
/// </summary>
public static class FieldFraming
{
    /// <summary>The share of the play area's height at its top that the HUD keeps for itself in play
    /// (the settings button, the level and the gold counter): no crop is framed under it.</summary>
    public const float HudTopBand = 0.09f;

    /// <summary>The share of the play area's height at its bottom that the HUD keeps for itself in
    /// play (restart, skip; the stand-alone level's hint): no crop is framed under it.</summary>
    public const float HudBottomBand = 0.115f;

    /// <summary>The share of the play area's height at its top that the menu keeps for the top bar and
    /// the logo: the level waiting there is framed below it (<see cref="FitMenu"/>).</summary>
    public const float MenuTopBand = 0.22f;

    /// <summary>The share of the play area's height at its bottom that the menu keeps for its buttons
    /// (harvest, farm, skins): the level waiting there is framed above it.</summary>
    public const float MenuBottomBand = 0.265f;

    /// <summary>Clear space kept between the framed cells and the bands or the sides, as a share of
    /// the play area's height (so it is as many pixels at the sides as at the bands).</summary>
    public const float FrameMargin = 0.012f;

    /// <summary>How high what stands in a cell reaches (the crops' ears, the harvester's cab), in
    /// world units; the framing keeps cells whole up to this height.</summary>
    public const float ContentHeight = 7f;

    /// <summary>Puts the level's own camera over the crops: the extent along i sets the size and the
    /// height, the extent along j only centres the view in z.</summary>
    public static void Frame(Camera camera, int minI, int maxI, int minJ, int maxJ)
    {
        var h = camera.PixelHeight;
        var w = camera.PixelWidth;
        var r = h / (float)w;
        float span = maxI - minI;
        camera.OrthographicSize = 7.5f * span + 15f * r;
        var x = -5f - 10f * (minI + 0.5f * span);
        var y = 10f * span + 55f + 10f * r;
        var z = -10f * minJ - 5f * (maxJ - minJ) - 5f + 0.5f * y;
        camera.Transform.LocalPosition = new Vector3(x, y, z);
    }

    /// <summary>Grows and slides an orthographic view that cuts off an occupied cell, or lets one
    /// under the HUD's bands, just enough to hold every occupied cell; a view that holds them all
    /// stays as it is.</summary>
    /// <remarks>In an orthographic view a point's place on screen is its offset from the camera
    /// along the camera's right (u) and up (v), over the half-extents of the view; moving the
    /// camera within its own plane shifts every u or v alike, and the size scales the extents.</remarks>
    /// <param name="grid">The field's cells; the occupied ones are held.</param>
    /// <param name="toWorld">The field's placement: its local space to the world.</param>
    public static void Fit(Camera camera, GameObject?[,] grid, Matrix4x4 toWorld) =>
        Fit(camera, grid, toWorld, HudTopBand, HudBottomBand);

    /// <summary>The menu's framing of the same cells: the view grows and slides from where play
    /// framed it just enough to hold every occupied cell between the menu's bands (the logo above,
    /// the buttons below), so the whole level shows while it waits.</summary>
    public static void FitMenu(Camera camera, GameObject?[,] grid, Matrix4x4 toWorld) =>
        Fit(camera, grid, toWorld, MenuTopBand, MenuBottomBand);

    private static void Fit(Camera camera, GameObject?[,] grid, Matrix4x4 toWorld, float topBand, float bottomBand)
    {
        var view = camera.Transform;
        var rotation = view.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = view.Position;

        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (var i = 0; i < Field.GridSize; i++)
        {
            for (var j = 0; j < Field.GridSize; j++)
            {
                if (grid[i, j] == null) continue;
                // The cell's square from its corner (−10·i, −10·j) towards −x and −z, floor to top.
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3(
                        -Field.CellSize * (i + (corner & 1)),
                        (corner & 4) == 0 ? 0f : ContentHeight,
                        -Field.CellSize * (j + ((corner >> 1) & 1)));
                    var offset = Vector3.Transform(local, toWorld) - eye;
                    float u = Vector3.Dot(offset, right), v = Vector3.Dot(offset, up);
                    if (u < u0) u0 = u;
                    if (u > u1) u1 = u;
                    if (v < v0) v0 = v;
                    if (v > v1) v1 = v;
                }
            }
        }
        if (u0 > u1) return;

        // The room the cells may take, in half-extents of the view: v from the bottom band's top to
        // the top band's foot, u between the side margins.
        var aspect = camera.Aspect;
        var vLow = -1f + 2f * (bottomBand + FrameMargin);
        var vHigh = 1f - 2f * (topBand + FrameMargin);
        var uHalf = aspect * (1f - 2f * FrameMargin / aspect);

        var size = camera.OrthographicSize;
        var fitted = MathF.Max(size, MathF.Max((v1 - v0) / (vHigh - vLow), (u1 - u0) / (2f * uHalf)));
        // Moving the camera by d along an axis moves every offset along it by −d.
        var dv = NearestToZero(v1 - fitted * vHigh, v0 - fitted * vLow);
        var du = NearestToZero(u1 - fitted * uHalf, u0 + fitted * uHalf);
        if (fitted == size && du == 0f && dv == 0f) return;

        camera.OrthographicSize = fitted;
        view.Position = eye + right * du + up * dv;
    }

    /// <summary>The value of [<paramref name="least"/>, <paramref name="most"/>] nearest to 0 (the
    /// least shift that brings a span inside its room; 0 when it is inside already). Should rounding
    /// leave the range empty, <paramref name="least"/> wins.</summary>
    private static float NearestToZero(float least, float most)
    {
        if (least > 0f) return least;
        if (most < 0f) return most;
        return 0f;
    }
}
