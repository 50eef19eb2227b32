using System.Numerics;

namespace Harvest.Desktop.Input;

/// <summary>
/// A swipe made up for the keyboard or a gamepad: the pointer goes down in the middle of the play
/// area, drags a quarter of its width in the chosen direction over two frames, and comes up, just
/// as a finger would. The game sees only the pointer.
/// </summary>
public sealed class SyntheticSwipe
{
    private const int DragFrames = 2;
    private const float Reach = 0.25f;

    private int _frame = -1;
    private Vector2 _direction;

    public bool Running => _frame >= 0;

    public void Start(Vector2 direction)
    {
        if (Running) return;
        _direction = direction;
        _frame = 0;
    }

    /// <summary>The pointer for this frame (play-area pixels, origin bottom left) and whether it is held; moves on one frame.</summary>
    public (Vector2 Position, bool Held) Next(int width, int height)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        float t = Math.Min(_frame, DragFrames) / (float)DragFrames;
        var position = centre + _direction * (width * Reach * t);
        bool held = _frame <= DragFrames;
        _frame = held ? _frame + 1 : -1;
        return (position, held);
    }
}
