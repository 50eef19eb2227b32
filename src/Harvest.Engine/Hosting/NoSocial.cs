/*
 * Drops analytics calls and remembers only that Init has run.
 */
namespace Harvest.Engine;

/// <summary>Analytics that go nowhere.</summary>
public sealed class NoSocial : ISocialGateway
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        // Set before the callback, so code run from it already sees IsInitialized as true.
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() { }

    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) { }
}
