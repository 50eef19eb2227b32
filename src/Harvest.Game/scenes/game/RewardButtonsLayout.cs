using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Game;

/// <summary>
/// Keeps the reward panel's buttons centred in their band: Claim under Claim x2 when a video was
/// ready as the panel opened, Claim alone in the middle of the band when it was not. The place is
/// taken when the panel opens and again only if Claim x2 comes or goes while the panel is up
/// (a new level finished under it), never as the player reaches for the button.
/// </summary>
public sealed class RewardButtonsLayout : Behaviour
{
    public GameObject? claim;
    public GameObject? claimX2;

    /// <summary>Claim's height on the panel under Claim x2.</summary>
    public float claimY;

    /// <summary>Claim x2's height on the panel.</summary>
    public float claimX2Y;

    private bool _laidOutWithX2 = true;

    /// <summary>Claim's height with the buttons that show now.</summary>
    public float ClaimHeight(bool withX2) => withX2 ? claimY : (claimY + claimX2Y) * 0.5f;

    protected internal override void OnEnable() => Lay();

    protected internal override void Update()
    {
        if (claimX2 != null && claimX2.ActiveSelf != _laidOutWithX2) Lay();
    }

    private void Lay()
    {
        if (claim == null || claimX2 == null) return;
        _laidOutWithX2 = claimX2.ActiveSelf;
        var at = claim.Transform.LocalPosition;
        claim.Transform.LocalPosition = new Vector3(at.X, ClaimHeight(_laidOutWithX2), at.Z);
    }
}
