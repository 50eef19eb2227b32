namespace Harvest.Engine;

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
