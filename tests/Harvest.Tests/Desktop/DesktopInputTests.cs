using System.Numerics;
using Harvest.Desktop.Input;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Tests.Desktop;

/// <summary>What the window saw between two frames, as the game gets it: keys with the modifiers
/// held as each went down, and every press and release of the mouse in order, where it happened.</summary>
public class DesktopInputTests
{
    private static readonly PlayArea Area = PlayArea.Fit(540, 960);

    private static FrameInput Translate(Action<SampledInput> seen)
    {
        var sampled = new SampledInput();
        seen(sampled);
        var frame = new FrameInput();
        DesktopInput.Translate(sampled, Area, frame);
        return frame;
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, false, false, KeyNames.Tab, false)]
    [InlineData(KeyboardKey.Tab, true, false, KeyNames.ShiftTab, false)]
    [InlineData(KeyboardKey.Enter, false, false, KeyNames.Enter, false)]
    // Alt+Enter is the window's fullscreen, not Enter, even when Alt came up before the frame.
    [InlineData(KeyboardKey.Enter, false, true, null, true)]
    [InlineData(KeyboardKey.KpEnter, false, true, null, true)]
    public void AKeyGoesOnWithTheModifiersHeldAsItWentDown(KeyboardKey key, bool shift, bool alt, string? name, bool fullscreen)
    {
        var frame = Translate(s => s.AddKey(key, shift, alt));
        Assert.Equal(name == null ? Array.Empty<string>() : new[] { name }, frame.Keys);
        Assert.Equal(fullscreen, frame.ToggleFullscreen);
    }

    [Fact]
    public void EveryPressAndReleaseGoesOnInOrderWhereItHappened()
    {
        var frame = Translate(s =>
        {
            // A click, then a press dragged away: all between two frames.
            s.MouseEdge(new Vector2(100, 60), down: true);
            s.MouseEdge(new Vector2(100, 60), down: false);
            s.MouseEdge(new Vector2(200, 900), down: true);
            // A release never pressed changes nothing.
            s.MouseEdge(new Vector2(300, 300), down: true);
            s.Mouse = new Vector2(400, 900);
        });

        Assert.Equal(new[]
        {
            new PointerEdge(new Vector3(100, 900, 0), true),
            new PointerEdge(new Vector3(100, 900, 0), false),
            new PointerEdge(new Vector3(200, 60, 0), true),
        }, frame.PointerEdges);
        Assert.Equal(new Vector2(400, 60), frame.Pointer);
        Assert.True(frame.PointerHeld && frame.PointerWentDown && frame.PointerCameUp);
    }

    [Fact]
    public void TheGamepadsShouldersMoveTheFocus()
    {
        var frame = Translate(s =>
        {
            s.AddButton(GamepadButton.RightTrigger1);
            s.AddButton(GamepadButton.LeftTrigger1);
        });
        Assert.Equal(new[] { KeyNames.GamepadRightShoulder, KeyNames.GamepadLeftShoulder }, frame.Keys);
    }
}
