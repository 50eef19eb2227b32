using System.Numerics;
using Harvest.Platform;
using Harvest.Services;

namespace Harvest.Play;

/// <summary>
/// A crop in its cell of the field. Cutting it leaves a copy of the dirt patch in its place and hides
/// it; its object stays registered in its cell, so the cell still counts as ground to slide over.
/// </summary>
/// <remarks>
/// Start (just before its first frame, after the level builder has set <see cref="dirt"/> on the
/// copy): hides the dirt patch. The builder's patch is shared by every crop of a level, so it ends up
/// hidden, and patches show only where crops were cut. A crop does nothing per frame.
/// </remarks>
public sealed class Crop : Behaviour
{
    /// <summary>The dirt patch copied where the crop is cut; without one a cut is silent and leaves
    /// no patch.</summary>
    public GameObject? dirt;

    /// <summary>The field that registered this crop.</summary>
    public Field? field;

    public bool cropped;

    protected internal override void Start()
    {
        if (dirt != null) dirt.SetActive(false);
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
            var patch = Instantiate(dirt);
            patch.Transform.LocalRotation = Quaternion.Identity;
            patch.Transform.LocalScale = Vector3.One;
            patch.Transform.SetParent(Transform.Parent, keepWorld: true);
            patch.Transform.LocalPosition = Transform.LocalPosition;
            patch.SetActive(true);
        }
        GameObject.SetActive(false);
    }
}
