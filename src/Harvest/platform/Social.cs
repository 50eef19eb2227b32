/*
 * Static calls on Social are forwarded to the gateway that Runtime.Current holds at that moment,
 * with no state cached here, while NoSocial is a gateway that drops events yet still completes
 * initialisation.
 */
namespace Harvest.Platform;

/// <summary>
/// The social network's analytics: initialisation, activate-app and app events. Callbacks are
/// delivered on the main thread.
/// </summary>
public interface ISocialGateway
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters);
}

public static class Social
{
    public static bool IsInitialized => Runtime.Current.Social.IsInitialized;

    public static void Init(Action onInitComplete) => Runtime.Current.Social.Init(onInitComplete);

    public static void ActivateApp() => Runtime.Current.Social.ActivateApp();

    public static void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Runtime.Current.Social.LogAppEvent(name, valueToSum, parameters);
}

/// <summary>Analytics that go nowhere.</summary>
public sealed class NoSocial : ISocialGateway
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        // Set before the callback, so a handler that reads IsInitialized already sees true.
        IsInitialized = true;
        // Runs inside Init, before it returns, and again on every repeated call; a null callback
        // throws with the flag already set.
        onInitComplete();
    }

    public void ActivateApp() { }

    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) { }
}
