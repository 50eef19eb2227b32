using System.Globalization;
using Harvest.Engine;
using GameInput = Harvest.Engine.Input;

namespace Harvest.Tools.Dev;

/// <summary>
/// Writes to the log everything of the player's input that reaches the game: each key swipe, each
/// named key, and each pointer press with whether the UI took it. Window tests count the lines.
/// </summary>
public sealed class DevInputEcho : Behaviour
{
    private static readonly string[] Watched =
    {
        KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down, KeyNames.Space, KeyNames.Enter, KeyNames.Escape, KeyNames.Tab,
    };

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
        if (GameInput.PointerDown)
        {
            var p = GameInput.PointerPosition;
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"dev-input: press at {p.X:F0},{p.Y:F0}{(GameInput.PointerTaken ? " taken" : "")}"));
        }
    }
}
