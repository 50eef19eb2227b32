namespace Harvest.Platform;

/// <summary>Which key presses a button besides the pointer.</summary>
public enum ButtonRole
{
    /// <summary>Only the pointer (or <see cref="Button.Click"/> from code) presses it.</summary>
    None,

    /// <summary>The screen's main action: Enter, Space or the gamepad's A press it.</summary>
    Primary,

    /// <summary>The screen's way back or out (a close button): Escape or the gamepad's B press it.</summary>
    Back,
}
