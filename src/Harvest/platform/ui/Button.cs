namespace Harvest.Platform;

/// <summary>
/// A clickable rectangle. A click is a pointer press and release both over this button (the
/// topmost one at that point), or <see cref="Click"/> from the keyboard. Handlers are attached in
/// code and are not copied with the object.
/// </summary>
public sealed class Button : UiElement
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;

    public int HandlerCount => _handlers.Count;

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
    }
}
