using System.Numerics;
using Harvest.Engine;
using Harvest.Services;

namespace Harvest.Play;

/// <summary>
/// A crop in its cell of the field. Cutting it leaves a copy of the dirt patch in its place and hides
/// it; its object stays registered in its cell, so the cell still counts as ground to slide over.
/// </summary>
/// <remarks>
/// <para>Start (just before its first frame, after the level builder has set <see cref="dirt"/> on the
/// copy): hides the dirt patch. The builder's patch is shared by every crop of a level, so it ends up
/// hidden, and patches show only where crops were cut. A crop does nothing per frame.</para>
/// <para>The copy of the patch a cut leaves is made here too, hidden, in the place the cut puts it
/// (under the crop's parent, at the crop's spot, unturned, scale 1); the cut only shows it. A copy
/// made in the middle of play would allocate on every cut. Should <see cref="dirt"/> change after
/// Start, or the crop move to another parent, the cut makes or moves its copy then.</para>
/// <para>A cut tells the crop's field, which keeps the crops still standing and the slide that cut
/// them. Taking that slide back (<see cref="Restore"/>) hides the patch again and shows the crop: it
/// stands as before, and the same patch waits for its next cut.</para>
/// </remarks>
public sealed class Crop : Behaviour
{
    /// <summary>The dirt patch copied where the crop is cut; without one a cut is silent and leaves
    /// no patch.</summary>
    public GameObject? dirt;

    /// <summary>The field that registered this crop.</summary>
    public Field? field;

    public bool cropped;

    // The hidden copy of the patch the cut will show, and the patch it was copied from.
    private GameObject? _patch;
    private GameObject? _patchOf;

    // The patch the last cut showed, which a restore hides again.
    private GameObject? _shownPatch;

    protected internal override void Start()
    {
        if (dirt == null) return;
        dirt.SetActive(false);
        if (!cropped) PreparePatch(dirt);
    }

    protected internal override void OnDestroy()
    {
        // A crop destroyed on its own takes its unshown patch with it (with the level root it goes anyway).
        if (_patch != null && !_patch.IsDestroyed) Destroy(_patch);
    }

    /// <summary>Cuts the crop: a pitched "harvest3", a dirt patch in its place, and the crop hidden.
    /// A crop already cut ignores the call.</summary>
    public void Cut()
    {
        if (cropped) return;
        cropped = true;
        if (dirt != null)
        {
            AudioManager.SfxPitched("harvest3", Rng.Float(0.8f, 1.2f));
            // PERF: the copy was made with the level; a cut in play only puts it in place and shows it.
            if (_patch == null || _patchOf != dirt || _patch.IsDestroyed || _patch.Transform.Parent != Transform.Parent)
                PreparePatch(dirt);
            var patch = _patch!;
            patch.Transform.LocalPosition = Transform.LocalPosition;
            patch.SetActive(true);
            _patch = null;
            _shownPatch = patch;
        }
        GameObject.SetActive(false);
        field?.CropWasCut(this);
    }

    /// <summary>Makes a cut crop stand again, as a slide taken back leaves it: its patch is hidden
    /// (and kept for the next cut) and the crop shows. Only its field calls this, keeping its own
    /// count of the crops standing; a crop that stands ignores it.</summary>
    internal void Restore()
    {
        if (!cropped) return;
        cropped = false;
        if (_shownPatch != null && !_shownPatch.IsDestroyed)
        {
            _shownPatch.SetActive(false);
            if (_patch == null) _patch = _shownPatch;
            else Destroy(_shownPatch);
        }
        _shownPatch = null;
        GameObject.SetActive(true);
    }

    /// <summary>Copies <paramref name="template"/> as the patch a cut will show: hidden, unturned,
    /// scale 1, under the crop's parent keeping that placement in the world, at the crop's spot.</summary>
    private void PreparePatch(GameObject template)
    {
        if (_patch != null && !_patch.IsDestroyed) Destroy(_patch);
        var patch = Instantiate(template);
        patch.SetActive(false);
        patch.Transform.LocalRotation = Quaternion.Identity;
        patch.Transform.LocalScale = Vector3.One;
        patch.Transform.SetParent(Transform.Parent, keepWorld: true);
        patch.Transform.LocalPosition = Transform.LocalPosition;
        _patch = patch;
        _patchOf = template;
    }
}
