using System.Numerics;
using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// Flying coins made once and used again: copies of the reward panel's coin under the HUD canvas,
/// each with its <see cref="ObjectMove"/>, hidden while they wait. A payout takes one per fixed step
/// and each comes back when it lands, so after the first payout no coin costs an allocation.
/// </summary>
/// <remarks>A coin flies for at most 1/0.7 s, so about 72 are in the air at once with the default
/// 0.02 s step; the pool is filled to <see cref="Warm"/>'s count up front and grows only past it.</remarks>
public sealed class CoinPool
{
    private readonly GameObject _template;
    private readonly Transform _parent;
    private readonly Stack<ObjectMove> _waiting = new();
    private readonly List<ObjectMove> _made = new();

    public CoinPool(GameObject template, Transform parent)
    {
        _template = template;
        _parent = parent;
    }

    /// <summary>Coins made so far, waiting or flying.</summary>
    public int Made => _made.Count;

    /// <summary>Coins in the air.</summary>
    public int Flying => _made.Count - _waiting.Count;

    public int Waiting => _waiting.Count;

    /// <summary>Makes coins until <paramref name="count"/> wait.</summary>
    public void Warm(int count)
    {
        while (_waiting.Count < count) _waiting.Push(Make());
    }

    /// <summary>A coin under the canvas, shown, at the template's world position with scale 1, ready
    /// for <see cref="ObjectMove.MoveTo"/>.</summary>
    public ObjectMove Take()
    {
        var move = _waiting.Count > 0 ? _waiting.Pop() : Make();
        var obj = move.GameObject;
        obj.Transform.Position = _template.Transform.Position;
        obj.Transform.LocalScale = Vector3.One;
        move.Rearm();
        obj.SetActive(true);
        return move;
    }

    /// <summary>Sends a coin from the template's place to the gold counter, at
    /// <see cref="GameManager.CoinTargetShare"/> of the main camera's pixel width and height (the
    /// screen's when there is no main camera).</summary>
    public void Launch()
    {
        var camera = Camera.Main;
        float w = camera != null ? camera.PixelWidth : Runtime.Current.ScreenWidth;
        float h = camera != null ? camera.PixelHeight : Runtime.Current.ScreenHeight;
        Take().MoveTo(new Vector3(GameManager.CoinTargetShare * w, GameManager.CoinTargetShare * h, 0f));
    }

    internal void Return(ObjectMove move)
    {
        move.GameObject.SetActive(false);
        _waiting.Push(move);
    }

    /// <summary>Takes every coin out of the air, unlanded.</summary>
    public void RecallFlying()
    {
        foreach (var move in _made)
            if (move.GameObject.ActiveSelf) Return(move);
    }

    private ObjectMove Make()
    {
        var copy = GameObject.Instantiate(_template);
        copy.SetActive(false);
        copy.Transform.SetParent(_parent, keepWorld: true);
        var move = copy.AddComponent<ObjectMove>();
        move.Pool = this;
        _made.Add(move);
        return move;
    }
}
