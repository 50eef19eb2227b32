namespace Harvest.Engine;

/// <summary>
/// A clickable rectangle. A click is a pointer press and release both over this button (the
/// topmost thing at that point), or a key of its <see cref="Role"/>, or <see cref="Click"/> from
/// code. A hidden button (inactive, or in a group faded out) or a covered one (something that
/// catches the pointer drawn over it, or a modal dialog above it) never acts. Handlers are attached
/// in code and are not copied with the object.
/// </summary>
public sealed class Button : UiElement
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;

    public int HandlerCount => _handlers.Count;

    /// <summary>Which keys press this button; at most one button of each role acts on a key, the
    /// topmost that can be pressed.</summary>
    public ButtonRole Role { get; set; }

    /// <summary>The pointer is over this button and nothing covers it (for the renderer's hover look).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The pointer went down on this button and is held over it (the pressed look).</summary>
    public bool Pressed { get; internal set; }

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Runs the handlers in the order they were attached (a handler may change the list).</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return;
        foreach (var h in _handlers.ToArray()) h();
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Button)source;
        CopyRectFrom(s);
        Interactable = s.Interactable;
        Role = s.Role;
    }
}
