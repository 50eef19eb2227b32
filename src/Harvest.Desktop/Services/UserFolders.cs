using Harvest.Engine.Storage;

namespace Harvest.Desktop.Services;

/// <summary>
/// The player's own folders for the game's files other than the saved progress: the settings in the
/// config folder ($XDG_CONFIG_HOME/HarvestSlide on Linux, ~/.config/HarvestSlide without it;
/// %APPDATA%\HarvestSlide on Windows; ~/Library/Application Support/HarvestSlide on macOS) and the
/// log in the state folder ($XDG_STATE_HOME/HarvestSlide, ~/.local/state/HarvestSlide without it;
/// %LOCALAPPDATA%\HarvestSlide\Logs on Windows; ~/Library/Logs/HarvestSlide on macOS). Null where
/// the user has no home to hold them. Nothing is created here.
/// </summary>
public static class UserFolders
{
    private static readonly string Game = ProfileDirectory.FolderName;

    public static string? Config()
    {
        if (OperatingSystem.IsWindows()) return Join(Special(Environment.SpecialFolder.ApplicationData), Game);
        if (OperatingSystem.IsMacOS()) return Join(Home(), "Library", "Application Support", Game);
        return Join(Xdg("XDG_CONFIG_HOME") ?? Join(Home(), ".config"), Game);
    }

    public static string? State()
    {
        if (OperatingSystem.IsWindows()) return Join(Special(Environment.SpecialFolder.LocalApplicationData), Game, "Logs");
        if (OperatingSystem.IsMacOS()) return Join(Home(), "Library", "Logs", Game);
        return Join(Xdg("XDG_STATE_HOME") ?? Join(Home(), ".local", "state"), Game);
    }

    /// <summary>An XDG folder variable's value; a relative one is to be ignored, as the XDG rules say.</summary>
    private static string? Xdg(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;

    private static string? Home() =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? home : null;

    private static string? Special(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify) is { Length: > 0 } path ? path : null;

    private static string? Join(string? root, params string[] parts) => root == null ? null : Path.Combine([root, .. parts]);
}
