namespace Harvest.Engine;

/// <summary>The saved progress store of the running game (see <see cref="IPrefsStore"/>).</summary>
public static class Prefs
{
    public static int GetInt(string key) => Runtime.Current.Prefs.Get(key);

    public static void SetInt(string key, int value) => Runtime.Current.Prefs.Set(key, value);

    /// <summary>Tells the store of a quiet moment (see <see cref="IPrefsStore.Checkpoint"/>).</summary>
    public static void Checkpoint() => Runtime.Current.Prefs.Checkpoint();
}
