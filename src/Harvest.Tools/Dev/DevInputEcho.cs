using System.Globalization;
using Harvest.Engine;
using GameInput = Harvest.Engine.Input;

namespace Harvest.Tools.Dev;

/// <summary>
/// Writes to the log everything of the player's input that reaches the game: each key swipe, each
/// named key, each pointer press with whether the UI took it, and each release with how far the
/// pointer was dragged while held. Window tests count the lines.
/// </summary>
public sealed class DevInputEcho : Behaviour
{
    private static readonly string[] Watched =
    {
        KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down, KeyNames.Space, KeyNames.Enter, KeyNames.Escape, KeyNames.Tab,
        KeyNames.ShiftTab,
    };

    private System.Numerics.Vector3 _pressedAt;
    private float _dragged;

    protected internal override void Start() => Log.Write("dev-input: ready");

    protected internal override void Update()
    {
        var swipe = GameInput.Swipe;
        if (swipe.X > 0) Log.Write("dev-input: swipe right");
        else if (swipe.X < 0) Log.Write("dev-input: swipe left");
        else if (swipe.Y > 0) Log.Write("dev-input: swipe up");
        else if (swipe.Y < 0) Log.Write("dev-input: swipe down");
        foreach (var key in Watched)
            if (GameInput.KeyPressed(key)) Log.Write("dev-input: key " + key);
        var p = GameInput.PointerPosition;
        if (GameInput.PointerDown)
        {
            _pressedAt = p;
            _dragged = 0f;
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"dev-input: press at {p.X:F0},{p.Y:F0}{(GameInput.PointerTaken ? " taken" : "")}"));
        }
        if (GameInput.PointerHeld) _dragged = MathF.Max(_dragged, System.Numerics.Vector3.Distance(p, _pressedAt));
        if (GameInput.PointerUp)
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"dev-input: release at {p.X:F0},{p.Y:F0} after a drag of {_dragged:F0} px"));
    }
}
