namespace Harvest.Tools;

/// <summary>The curation cannot go on: its rules file is unusable, or no seed can fill a level under
/// them. The message is one line naming the rule (and the level).</summary>
public sealed class CurationException : Exception
{
    public CurationException(string message) : base(message) { }

    public CurationException(string message, Exception inner) : base(message, inner) { }
}
