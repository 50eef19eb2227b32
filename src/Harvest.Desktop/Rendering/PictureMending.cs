using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Follows the static meshes' changes into the pictures of the <see cref="StaticLayer"/> drawn
/// before them: a complete orthographic picture gets a patch for each change (the rectangle is
/// cleared and drawn again later, a piece a frame) and stays stale there until it is mended; one
/// that cannot be mended for a change is stale everywhere, until it is drawn again.
/// </summary>
internal sealed class PictureMending
{
    /// <summary>The static meshes' version last seen.</summary>
    public int SeenVersion { get; private set; } = -1;

    /// <summary>Whether patches are on their way to bring <paramref name="p"/> to the meshes' version.</summary>
    public static bool Mending(StaticPicture p) => p.Complete && !p.StaleEverywhere && p.Key.Orthographic;

    /// <summary>Takes the static meshes' latest rebuild into <paramref name="pictures"/>, once a frame.</summary>
    public void Note(StaticBatch batch, StaticPicture[] pictures)
    {
        var version = batch.Rebuilds;
        if (version == SeenVersion) return;
        // Only the latest rebuild's changes are known: a frame this layer did not see makes the
        // older pictures stale everywhere.
        var known = SeenVersion >= 0 && version == SeenVersion + 1;
        foreach (var p in pictures)
        {
            if (p.Key.StaticVersion == version) continue;
            if (!known)
            {
                p.StaleEverywhere = true;
                continue;
            }
            for (var i = 0; i < batch.ChangedCount; i++)
            {
                batch.Changed(i, out var min, out var max);
                p.AddStale(min, max);
                // A change it cannot be mended for leaves the picture stale where it is, until it is drawn again.
                if (p.Complete && !p.StaleEverywhere && !Patch(p, min, max)) p.StaleEverywhere = true;
            }
            // Nothing it shows changed: it is of the new version as it is.
            if (p.Complete && !p.StaleEverywhere && p.PatchCount == 0)
            {
                p.Key.StaticVersion = version;
                p.ClearStale();
            }
        }
        SeenVersion = version;
    }

    /// <summary>
    /// Adds the patch of complete picture <paramref name="p"/> that a change within <paramref name="min"/>–
    /// <paramref name="max"/> needs, and takes the change into its bounds; false when the picture cannot
    /// be mended for it (a perspective picture, a change beyond the depths it was drawn for, no room).
    /// </summary>
    private static bool Patch(StaticPicture p, Vector3 min, Vector3 max)
    {
        // An empty picture holds no pixels to mend, though the change may lie where it would have.
        if (!p.Key.Orthographic || p.Width == 0 || p.Height == 0) return false;
        new ViewAxes(p.Key.Rotation).PixelBox(min, max, p.Anchor, p.PixelsPerUnit, p.Key.Width, p.Key.Height,
            out var left, out var bottom, out var right, out var top, out var near, out var far);
        if (near < p.PictureNear || far > p.PictureFar) return false;
        if (!p.AddPatch(left, bottom, right - left, top - bottom)) return false;
        p.StaticLeft = Math.Min(p.StaticLeft, left);
        p.StaticRight = Math.Max(p.StaticRight, right);
        p.StaticBottom = Math.Min(p.StaticBottom, bottom);
        p.StaticTop = Math.Max(p.StaticTop, top);
        p.Nearest = MathF.Min(p.Nearest, near);
        return true;
    }
}
