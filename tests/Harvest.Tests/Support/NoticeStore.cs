using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>A saved store in memory that also has messages for the player, raised by the test.</summary>
public sealed class NoticeStore : IPrefsStore, INoticeSource
{
    private readonly MemoryPrefsStore _values = new();
    private readonly Queue<string> _notices = new();

    public void Raise(string message) => _notices.Enqueue(message);

    public int Waiting => _notices.Count;

    public bool TryTakeNotice(out string message) => _notices.TryDequeue(out message!);

    public int Get(string key) => _values.Get(key);

    public void Set(string key, int value) => _values.Set(key, value);

    public void EndFrame() => _values.EndFrame();

    public void Dispose() => _values.Dispose();
}
