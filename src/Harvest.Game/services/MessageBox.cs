using Harvest.Engine;

namespace Harvest.Services;

/// <summary>
/// The scene's modal one-button message window. Any code shows it through
/// <c>MessageBox.wnd.Show(text, okAction)</c>.
/// </summary>
/// <remarks>
/// Awake (the box's object is active when its scene loads): publish in <see cref="wnd"/>, hide the
/// object, and let the button on the box's own object close it. <see cref="Show"/> replaces the
/// text and the OK action each time, so a box shown again runs only the newest action; OK runs that
/// action first and then hides the box. The box's own button hides it without running anything.
/// </remarks>
public sealed class MessageBox : Behaviour
{
    /// <summary>The message box of the scene that is loaded.</summary>
    public static MessageBox? wnd;

    /// <summary>The message text.</summary>
    public Text? message;

    /// <summary>The OK button.</summary>
    public Button? ok;

    /// <summary>Puts a text in <see cref="message"/> and lays the box out for it, when the scene's box
    /// has a layout of its own; else the text goes into the label as it is.</summary>
    public Action<string>? layout;

    protected internal override void Awake()
    {
        wnd = this;
        GameObject.SetActive(false);
        GetComponent<Button>()?.AddListener(OK);
    }

    protected internal override void OnDestroy()
    {
        if (wnd == this) wnd = null;
    }

    /// <summary>Shows <paramref name="text"/>; pressing OK runs <paramref name="okAction"/> (when
    /// given) and then hides the box.</summary>
    public void Show(string text, Action? okAction = null)
    {
        GameObject.SetActive(true);
        if (ok != null)
        {
            ok.RemoveAllListeners();
            if (okAction != null) ok.AddListener(okAction);
            ok.AddListener(OK);
        }
        if (layout != null) layout(text);
        else if (message != null) message.Value = text;
    }

    /// <summary>Hides the box.</summary>
    public void OK() => GameObject.SetActive(false);
}
