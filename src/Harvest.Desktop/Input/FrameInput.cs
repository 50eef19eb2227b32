using System.Numerics;
using Harvest.Engine;

namespace Harvest.Desktop.Input;

/// <summary>
/// One frame's input in the game's terms, before it goes anywhere: the pointer in play-area pixels
/// (origin bottom left) with every press and release seen since the last frame, in order and each
/// where it happened, keys by <see cref="KeyNames"/>
/// name, swipes from keys and the gamepad, and what the window itself wants (fullscreen, a resize,
/// closing). The host's overlay reads it first; the game gets it only when no overlay has the input.
/// </summary>
public sealed class FrameInput
{
    public Vector2 Pointer { get; set; }

    public bool PointerWentDown { get; set; }

    public bool PointerCameUp { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Every press and release since the last frame, in order, where each happened.</summary>
    public List<PointerEdge> PointerEdges { get; } = new(SampledInput.Capacity);

    public List<string> Keys { get; } = new(SampledInput.Capacity * 2);

    public List<Vector2> Swipes { get; } = new(SampledInput.Capacity);

    /// <summary>Notches of the mouse wheel, positive away from the player.</summary>
    public float Wheel { get; set; }

    public bool ToggleFullscreen { get; set; }

    public bool Resized { get; set; }

    public bool CloseRequested { get; set; }

    public bool HasKey(string name)
    {
        // PERF: a short list searched by index.
        for (var i = 0; i < Keys.Count; i++)
            if (string.Equals(Keys[i], name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Hands the frame's input to the game.</summary>
    public void WriteTo(InputState input)
    {
        input.SetPointerEdges(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(PointerEdges), new Vector3(Pointer, 0), PointerHeld);
        for (var i = 0; i < Keys.Count; i++) input.KeysDown.Add(Keys[i]);
        for (var i = 0; i < Swipes.Count; i++) input.AddSwipe(Swipes[i]);
        input.AddWheel(Wheel);
    }

    public void Clear()
    {
        PointerWentDown = false;
        PointerCameUp = false;
        PointerEdges.Clear();
        Keys.Clear();
        Swipes.Clear();
        Wheel = 0f;
        ToggleFullscreen = false;
        Resized = false;
        CloseRequested = false;
    }
}
