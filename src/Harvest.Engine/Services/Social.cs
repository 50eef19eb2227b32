/*
 * Forwards analytics calls to the current Runtime's social gateway and keeps no state itself.
 */
namespace Harvest.Engine;

public static class Social
{
    public static bool IsInitialized => Runtime.Current.Social.IsInitialized;

    /// <summary>
    /// Completion is reported through the callback, on the main thread.
    /// </summary>
    public static void Init(Action onInitComplete) => Runtime.Current.Social.Init(onInitComplete);

    public static void ActivateApp() => Runtime.Current.Social.ActivateApp();

    public static void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Runtime.Current.Social.LogAppEvent(name, valueToSum, parameters);
}
