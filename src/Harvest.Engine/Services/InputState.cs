using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// What the host saw of the player for this frame: the pointer, swipes from keys or a gamepad, and
/// keys by name. Positions are pixels of the play area with the origin at the bottom left, x to the
/// right and y up; z is always 0.
/// </summary>
/// <remarks>
/// <para>Order within a frame: the host writes the pointer (<see cref="SetPointer(Vector3, bool)"/>
/// or <see cref="SetPointerEdges"/>), swipes and keys before the frame runs, or calls
/// <see cref="Block"/> when its own overlay has the player's attention. The UI runs before every
/// <c>Update</c>: it clicks buttons, takes the keys it uses and says whether the pointer is
/// <see cref="PointerTaken"/>. Game code then reads what is left. After the frame, the host asks
/// <see cref="WasUnclaimed"/> about keys it acts on itself (Escape quits only when nothing took it).</para>
/// <para>Swipes from keys are not pointer presses, so the UI never takes one for a click; the
/// harvester reads them from <see cref="Swipe"/> besides the pointer.</para>
/// <para>A host that sees every press and release with its place (<see cref="SetPointerEdges"/>)
/// may see several between two frames: a click shorter than a frame, a flick pressed, dragged and
/// let go at once. They reach the game in order, one change of the button a frame, each where it
/// happened; a release far from the press is held there for a frame first, so that the drag that
/// led to it is seen (a flick still swipes). Moves in between go together into one frame.</para>
/// </remarks>
public sealed class InputState
{
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unclaimed = new(StringComparer.Ordinal);
    private readonly Queue<Vector2> _swipes = new();
    /// <summary>Most pointer steps that wait for their frame; more are not a player's.</summary>
    private const int MaxSteps = 32;

    private readonly record struct PointerStep(Vector3 At, bool Held);

    // The steps still to come, a ring: one change of the button per frame, moves gathered between.
    private readonly PointerStep[] _steps = new PointerStep[MaxSteps];
    private int _stepHead;
    private int _stepCount;
    private bool _held;
    private bool _waitForRelease;
    private bool _blocked;
    private bool _worldBlocked;
    private Vector2 _swipe;
    private float _wheel;

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button went up in this frame (a press and release inside one frame
    /// reports both).</summary>
    public bool PointerUp { get; private set; }

    public bool PointerHeld => _held && !_waitForRelease;

    public Vector3 PointerPosition { get; private set; }

    /// <summary>
    /// The pointer belongs to something above the game's world this frame: the press began on a
    /// button, a modal dialog is up, or the host's overlay has the input. The harvester starts no
    /// swipe from a taken pointer.
    /// </summary>
    public bool PointerTaken { get; internal set; }

    /// <summary>The host's own overlay (a notice, a rewarded video) has the input this frame: the game
    /// gets no presses, keys or swipes. An autoplayer waits while this is true.</summary>
    public bool Blocked => _blocked;

    /// <summary>A swipe from a key or the d-pad this frame: a unit vector along x (right +) or y
    /// (up +); zero when there is none, or while a modal dialog or the host's overlay is up.</summary>
    public Vector2 Swipe => _worldBlocked || _blocked ? Vector2.Zero : _swipe;

    /// <summary>Notches the mouse wheel turned this frame, positive away from the player (up); zero
    /// while a modal dialog or the host's overlay is up.</summary>
    public float Wheel => _worldBlocked || _blocked ? 0f : _wheel;

    /// <summary>Keys the host saw go down this frame, by <see cref="KeyNames"/> name.</summary>
    public HashSet<string> KeysDown { get; } = new(StringComparer.Ordinal);

    /// <summary>The host reports the pointer once per frame, before the frame runs.</summary>
    public void SetPointer(Vector3 position, bool held)
    {
        PointerPosition = new Vector3(position.X, position.Y, 0);
        if (held && !_held) PointerDown = true;
        if (!held && _held) PointerUp = true;
        _held = held;
        FollowRelease();
    }

    public void SetPointer(float x, float y, bool held) => SetPointer(new Vector3(x, y, 0), held);

    /// <summary>
    /// The pointer as a host that saw every press and release since the last frame reports it: the
    /// <paramref name="edges"/> in order, each where it happened, then where the pointer is now and
    /// whether it is held. The game gets them one change of the button a frame (this frame the
    /// first), so a click shorter than a frame still clicks and a press dragged away at once swipes
    /// from where it went down.
    /// </summary>
    public void SetPointerEdges(ReadOnlySpan<PointerEdge> edges, Vector3 position, bool held)
    {
        var (lastAt, lastHeld) = _stepCount > 0 ? (Tail.At, Tail.Held) : (PointerPosition, _held);
        foreach (var edge in edges)
        {
            // An edge that changes nothing (a release never pressed) is no news.
            if (edge.Down == lastHeld) continue;
            var at = new Vector3(edge.At.X, edge.At.Y, 0);
            // Dragged away and let go: the drag is seen, held where it ended, before the release.
            if (!edge.Down && at != lastAt) Queue(at, true);
            Queue(at, edge.Down);
            (lastAt, lastHeld) = (at, edge.Down);
        }
        var now = new Vector3(position.X, position.Y, 0);
        if (now != lastAt || held != lastHeld) Queue(now, held);
        NextStep();
    }

    /// <summary>A swipe from the keyboard or a gamepad; several in one frame reach the game one per frame.</summary>
    /// <summary>The mouse wheel turned by <paramref name="notches"/> since the last frame.</summary>
    public void AddWheel(float notches)
    {
        if (float.IsFinite(notches)) _wheel += notches;
    }

    public void AddSwipe(Vector2 direction)
    {
        if (direction == Vector2.Zero) return;
        // A handful at most: a player cannot mean more presses than that to be played out later.
        if (_swipes.Count < 4) _swipes.Enqueue(Vector2.Normalize(direction));
    }

    /// <summary>
    /// The host's overlay has the input this frame: the game sees no press, no release, no key and no
    /// swipe, and the pointer counts as taken. A pointer still held when the overlay goes away is
    /// ignored until it is let go, so the press that closed the overlay never reaches a button below.
    /// </summary>
    public void Block()
    {
        // Whatever waited is the overlay's: the pointer is where the host saw it last.
        if (_stepCount > 0)
        {
            PointerPosition = Tail.At;
            _held = Tail.Held;
            _stepCount = 0;
        }
        _blocked = true;
        PointerDown = false;
        PointerUp = false;
        KeysDown.Clear();
        _swipes.Clear();
        if (_held) _waitForRelease = true;
    }

    /// <summary>The key went down this frame.</summary>
    public bool KeyPressed(string name) => KeysDown.Contains(name);

    /// <summary>Claims a key pressed this frame, so that nothing after (the host's Escape, say) acts on
    /// it as well; false when it was not pressed or was claimed already.</summary>
    public bool TakeKey(string name) => KeysDown.Contains(name) && _taken.Add(name);

    public bool KeyTaken(string name) => _taken.Contains(name);

    /// <summary>After the frame: the key went down in it and nothing took it.</summary>
    public bool WasUnclaimed(string name) => _unclaimed.Contains(name);

    /// <summary>The UI's modal dialog is up this frame: swipes do not reach the game.</summary>
    internal void BlockWorld() => _worldBlocked = true;

    /// <summary>The frame is about to run: the next queued swipe becomes this frame's.</summary>
    internal void BeginFrame()
    {
        _swipe = !_blocked && _swipes.Count > 0 ? _swipes.Dequeue() : Vector2.Zero;
        if (_blocked) PointerTaken = true;
    }

    internal void EndFrame()
    {
        _unclaimed.Clear();
        // PERF: the set's own struct enumerator; a frame without keys does nothing here.
        foreach (var key in KeysDown)
            if (!_taken.Contains(key)) _unclaimed.Add(key);
        PointerDown = false;
        PointerUp = false;
        PointerTaken = false;
        KeysDown.Clear();
        _taken.Clear();
        _blocked = false;
        _worldBlocked = false;
        _swipe = Vector2.Zero;
        _wheel = 0f;
    }

    private ref PointerStep Tail => ref _steps[(_stepHead + _stepCount - 1) % MaxSteps];

    /// <summary>Adds a step; a move after a move takes its place.</summary>
    private void Queue(Vector3 at, bool held)
    {
        var previousHeld = _stepCount > 1 ? _steps[(_stepHead + _stepCount - 2) % MaxSteps].Held : _held;
        if (_stepCount > 0 && Tail.Held == held && Tail.Held == previousHeld)
        {
            Tail = new PointerStep(at, held);
            return;
        }
        if (_stepCount == MaxSteps)
        {
            // Far more than a player makes between frames: the oldest goes.
            _stepHead = (_stepHead + 1) % MaxSteps;
            _stepCount--;
        }
        _steps[(_stepHead + _stepCount) % MaxSteps] = new PointerStep(at, held);
        _stepCount++;
    }

    /// <summary>This frame's pointer: the next change of the button alone, or else every move up to it.</summary>
    private void NextStep()
    {
        if (_stepCount == 0)
        {
            SetPointer(PointerPosition, _held);
            return;
        }
        var step = _steps[_stepHead];
        if (step.Held == _held)
        {
            while (_stepCount > 0 && _steps[_stepHead].Held == _held)
            {
                step = _steps[_stepHead];
                Pop();
            }
        }
        else Pop();
        SetPointer(step.At, step.Held);
    }

    private void Pop()
    {
        _stepHead = (_stepHead + 1) % MaxSteps;
        _stepCount--;
    }

    private void FollowRelease()
    {
        if (!_waitForRelease) return;
        // The press that began under the overlay is not the game's: no down, no up, not held.
        PointerDown = false;
        PointerUp = false;
        if (!_held) _waitForRelease = false;
    }
}
