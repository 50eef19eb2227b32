namespace Harvest.Engine;

/// <summary>A service with messages for the player, such as the saved store telling that progress
/// was restored or cannot be saved. Whoever shows them takes them, oldest first.</summary>
public interface INoticeSource
{
    bool TryTakeNotice(out string message);
}
