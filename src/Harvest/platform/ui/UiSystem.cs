namespace Harvest.Platform;

/// <summary>
/// Fits canvases to the play area and turns pointer presses into button clicks: the button under
/// the pointer when it went down must be the topmost one under it when it comes up.
/// </summary>
internal sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Button> _buttons = new();
    private Button? _pressed;

    public UiSystem(Runtime runtime) => _runtime = runtime;

    public void DispatchClicks()
    {
        foreach (var c in _runtime.Canvases)
            if (c.GameObject.ActiveInHierarchy) c.FitToScreen();

        var input = _runtime.Input;
        if (input.PointerDown) _pressed = TopmostAt(input);
        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null && TopmostAt(input) == pressed) pressed.Click();
        }
    }

    /// <summary>Canvases in drawing order, the scene view's: hit tests go by what is drawn on top.</summary>
    public ListView<Canvas> SortedCanvases() => _runtime.Scene.CanvasesInDrawOrder();

    private Button? TopmostAt(InputState input)
    {
        _buttons.Clear();
        foreach (var canvas in SortedCanvases()) Collect(canvas.GameObject);
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (b.Interactable && b.Contains(input.PointerPosition)) return b;
        }
        return null;
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var group = obj.GetComponent<UiGroup>();
        if (group != null && !group.BlocksInput) return;
        var button = obj.GetComponent<Button>();
        if (button != null) _buttons.Add(button);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject);
    }
}
