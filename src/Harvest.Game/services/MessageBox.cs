using Harvest.Engine;

namespace Harvest.Services;

/// <summary>
/// The scene's modal one-button message window. Any code shows it through
/// <c>MessageBox.wnd.Show(text, okAction)</c>.
/// </summary>
/// <remarks>
/// Awake (the box's object is active when its scene loads): publish in <see cref="wnd"/>, hide the
/// object, and let the button on the box's own object close it. <see cref="Show"/> on a hidden box
/// puts up the text with its OK action; while the box is up, a text shown waits in line (with its
/// own action) until the player has closed the ones before it, so no message is lost under another
/// (a store's notice under the review prompt, say). OK runs the shown text's action first and then
/// closes it; the box's own button closes it without running anything. Closing brings up the next
/// text in line, or hides the box.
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

    private readonly Queue<(string Text, Action? OkAction)> _waiting = new();

    /// <summary>Texts waiting for the one shown to be closed.</summary>
    public int Waiting => _waiting.Count;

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

    /// <summary>Shows <paramref name="text"/>, at once when the box is hidden, else once the texts
    /// before it are closed; pressing OK runs <paramref name="okAction"/> (when given) and then
    /// closes it.</summary>
    public void Show(string text, Action? okAction = null)
    {
        if (GameObject.ActiveSelf)
        {
            _waiting.Enqueue((text, okAction));
            return;
        }
        Put(text, okAction);
    }

    /// <summary>Closes the text shown: the next one in line comes up, or the box hides.</summary>
    public void OK()
    {
        GameObject.SetActive(false);
        if (_waiting.TryDequeue(out var next)) Put(next.Text, next.OkAction);
    }

    private void Put(string text, Action? okAction)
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
}
