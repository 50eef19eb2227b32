using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;

namespace Harvest.Scenes.Game;

/// <summary>
/// A flying coin's picture shrinks on its way, from the reward panel's coin to the gold counter's
/// size as it arrives: the coin's <see cref="art"/> is scaled by how far its flight has come
/// (<see cref="ObjectMove.Progress"/>), eased so that most of the shrinking happens near the end.
/// The coin itself (its place, its scale of 1) flies as the payout sends it.
/// </summary>
/// <remarks>The panel's own coin, which never flies, keeps its size. Nothing is allocated.</remarks>
public sealed class CoinShrink : Behaviour
{
    /// <summary>The coin's discs.</summary>
    public Transform? art;

    /// <summary>The picture's scale on landing: the counter's coin over the panel's.</summary>
    public float endScale = 1f;

    private ObjectMove? _move;

    protected internal override void Update()
    {
        if (art == null) return;
        _move ??= GetComponent<ObjectMove>();
        if (_move == null) return;
        var u = Math.Clamp(_move.Progress, 0f, 1f);
        var s = 1f + (endScale - 1f) * u * u;
        art.LocalScale = new Vector3(s, s, 1f);
    }
}
