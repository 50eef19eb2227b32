namespace Harvest.Engine;

/// <summary>Which key presses a button besides the pointer.</summary>
public enum ButtonRole
{
    /// <summary>Only the pointer (or <see cref="Button.Click"/> from code) presses it.</summary>
    None,

    /// <summary>The screen's main action: Enter, Space or the gamepad's A press it.</summary>
    Primary,

    /// <summary>The screen's way back or out (a close button): Escape or the gamepad's B press it.</summary>
    Back,

    /// <summary>Shows the previous one of a list the screen browses: the Left key presses it. Left and
    /// Right are swipes too, which only a modal screen keeps from the field below.</summary>
    Previous,

    /// <summary>Shows the next one of a list the screen browses: the Right key presses it.</summary>
    Next,

    /// <summary>Takes back the player's last move: Z, Backspace or the gamepad's B press it. B is
    /// first a <see cref="Back"/> key: it reaches this role only when no back button can be pressed.</summary>
    Undo,
}
