using Harvest.Engine;

namespace Harvest.Services;

/// <summary>
/// Brings the saved store's messages (progress restored from a backup, progress that cannot be
/// saved, saving works again) to the player through the scene's message box, one at a time: a
/// message waits while the box shows something else, and one raised before any box exists waits
/// for the first box that registers.
/// </summary>
/// <remarks>Sits on an object that stays active beside the box. While a relay is in the scene,
/// <see cref="InScene"/> tells the host to leave the messages to it.</remarks>
public sealed class NoticeRelay : Behaviour
{
    private static NoticeRelay? _current;

    /// <summary>A relay is in the loaded scene and takes the messages.</summary>
    public static bool InScene => _current != null;

    protected internal override void Awake() => _current = this;

    protected internal override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    protected internal override void Update()
    {
        var box = MessageBox.wnd;
        if (box == null || box.GameObject.ActiveSelf) return;
        if (Runtime.Current.Prefs is INoticeSource source && source.TryTakeNotice(out var message)) box.Show(message);
    }
}
