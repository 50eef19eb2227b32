using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// The look of a kit button (<see cref="ScreenKit.Button"/>): paints its face for its
/// <see cref="Look"/> (lit under the pointer, sunk onto its shadow while held, greyed when it cannot
/// be used) and repaints only when the state changes. The click itself is the engine's
/// <see cref="Engine.Button"/> on the same object.
/// </summary>
/// <remarks>
/// With <see cref="followPointer"/> the button shows what the UI says of its engine button each
/// frame (<see cref="Engine.Button.Pressed"/>: a press that began on it is still down over it;
/// <see cref="Engine.Button.Hovered"/>: the pointer is over it and nothing covers it). A screen
/// that drives the state itself turns it off and sets <see cref="Look"/>. A button that is not interactable always shows <see cref="ButtonLook.Disabled"/>.
/// </remarks>
public sealed class KitButton : Behaviour
{
    public Button? button;

    /// <summary>The face and everything on it; it moves down when pressed.</summary>
    public GameObject? face;

    public Image? faceImage;

    public Image? shadowImage;

    /// <summary>The label and icon, faded together when the button is disabled.</summary>
    public UiGroup? content;

    public Text? label;

    public Color faceColor = KitStyle.ButtonFace;

    public bool followPointer = true;

    private ButtonLook _look;

    public ButtonLook Look
    {
        get => _look;
        set
        {
            if (_look == value) return;
            _look = value;
            Paint();
        }
    }

    /// <summary>Whether the button takes clicks; an unusable button is shown greyed.</summary>
    public bool Interactable
    {
        get => button != null && button.Interactable;
        set
        {
            if (button != null) button.Interactable = value;
            Look = value ? ButtonLook.Normal : ButtonLook.Disabled;
        }
    }

    /// <summary>Paints the face for the current state, whatever was painted before.</summary>
    public void Paint()
    {
        var look = _look switch
        {
            ButtonLook.Hover => KitStyle.Lighter(faceColor, 0.16f),
            ButtonLook.Pressed => KitStyle.Darker(faceColor, 0.1f),
            ButtonLook.Disabled => KitStyle.Greyed(faceColor),
            _ => faceColor,
        };
        if (faceImage != null) faceImage.Color = look;
        if (shadowImage != null) shadowImage.Color = KitStyle.Darker(_look == ButtonLook.Disabled ? look : faceColor, 0.34f);
        if (face != null) face.Transform.LocalPosition = new Vector3(0f, _look == ButtonLook.Pressed ? -KitStyle.PressDepth : 0f, 0f);
        if (content != null) content.Alpha = _look == ButtonLook.Disabled ? 0.55f : 1f;
    }

    protected internal override void Update()
    {
        if (button == null) return;
        if (!button.Interactable)
        {
            Look = ButtonLook.Disabled;
            return;
        }
        if (!followPointer)
        {
            if (_look == ButtonLook.Disabled) Look = ButtonLook.Normal;
            return;
        }
        Look = button.Pressed ? ButtonLook.Pressed : button.Hovered ? ButtonLook.Hover : ButtonLook.Normal;
    }
}
