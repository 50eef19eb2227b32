namespace Harvest.Flow;

/// <summary>A content file shipped with the game cannot be used; the message is one line that
/// names the file, the entry and the item.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
