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

    /// <summary>Tab with Shift held when it went down.</summary>
    public const string ShiftTab = "Shift+Tab";
    public const string Escape = "Escape";
    public const string GamepadA = "GamepadA";
    public const string GamepadB = "GamepadB";
    public const string GamepadStart = "GamepadStart";
    public const string GamepadLeftShoulder = "GamepadLeftShoulder";
    public const string GamepadRightShoulder = "GamepadRightShoulder";

    /// <summary>Keys that press the focused button: the screen's primary one
    /// (<see cref="ButtonRole.Primary"/>) until the focus is moved.</summary>
    public static readonly string[] Primary = { Enter, Space, GamepadA };

    /// <summary>Keys that move the keyboard focus to the next button on screen.</summary>
    public static readonly string[] FocusNext = { Tab, GamepadRightShoulder };

    /// <summary>Keys that move the keyboard focus to the button before.</summary>
    public static readonly string[] FocusPrevious = { ShiftTab, GamepadLeftShoulder };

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
