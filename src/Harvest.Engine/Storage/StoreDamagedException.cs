namespace Harvest.Engine.Storage;

/// <summary>Raised while opening when a store file turns out to be damaged; it is then set aside and replaced.</summary>
internal sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string reason, Exception? inner = null) : base(reason, inner) { }
}
