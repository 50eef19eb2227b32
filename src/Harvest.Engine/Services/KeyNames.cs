namespace Harvest.Engine;

/// <summary>The names under which the host reports keys and gamepad buttons in <see cref="InputState.KeysDown"/>.</summary>
public static class KeyNames
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string A = "A";
    public const string D = "D";
    public const string W = "W";
    public const string S = "S";
    public const string Z = "Z";
    public const string Space = "Space";
    public const string Enter = "Enter";
    public const string Backspace = "Backspace";
    public const string Tab = "Tab";
    public const string Escape = "Escape";
    public const string GamepadA = "GamepadA";
    public const string GamepadB = "GamepadB";
    public const string GamepadStart = "GamepadStart";

    /// <summary>Keys that press the screen's primary button (<see cref="ButtonRole.Primary"/>).</summary>
    public static readonly string[] Primary = { Enter, Space, GamepadA };

    /// <summary>Keys that press the screen's back or close button (<see cref="ButtonRole.Back"/>).</summary>
    public static readonly string[] Back = { Escape, GamepadB };

    /// <summary>Keys that browse back (<see cref="ButtonRole.Previous"/>).</summary>
    public static readonly string[] Previous = { Left };

    /// <summary>Keys that browse on (<see cref="ButtonRole.Next"/>).</summary>
    public static readonly string[] Next = { Right };

    /// <summary>Keys that take back the last move (<see cref="ButtonRole.Undo"/>), after the back
    /// button has had its chance at B.</summary>
    public static readonly string[] Undo = { Z, Backspace, GamepadB };
}
