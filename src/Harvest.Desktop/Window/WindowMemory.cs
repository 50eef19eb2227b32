using System.Globalization;
using System.Text.Json;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Engine.Storage;

namespace Harvest.Desktop.Window;

/// <summary>
/// The window's settings file: where the window was, its size, fullscreen and the screen, read at
/// start and written when the game quits. The player's own is settings.json in the config folder
/// (<see cref="UserFolders.Config"/>); a run with --profile DIR keeps its own in DIR, beside that
/// profile's saved progress, so a test or a second player never reads or changes the player's; a
/// developer's run (--dev without --profile) and a window of a fixed size (--window) remember nothing.
/// </summary>
/// <remarks>A file that cannot be read (not JSON, not the window's settings, not a file at all) is set
/// aside under a new name with one line in the log, and the window opens as on a first start: never
/// a refusal. The file is written whole under a new name and then renamed over the old one, so a
/// quit cut short leaves the old settings, and a link in its place is replaced, never written through.</remarks>
public static class WindowMemory
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; the game's own are a few hundred bytes.</summary>
    private const int MaxBytes = 64 * 1024;

    /// <summary>The settings file for a run with <paramref name="options"/>; null when it remembers nothing.</summary>
    public static string? PathFor(DesktopOptions options)
    {
        if (options.WindowSize != null) return null;
        if (options.ProfileDirectory != null) return Path.Combine(Path.GetFullPath(options.ProfileDirectory), FileName);
        if (options.Dev) return null;
        return UserFolders.Config() is { } folder ? Path.Combine(folder, FileName) : null;
    }

    /// <summary>The settings in <paramref name="path"/>; null when there are none, or when the file
    /// could not be read (it is then set aside, and the log says so in one line).</summary>
    public static WindowSettings? Load(string path, ILogSink log)
    {
        var kind = PathKind.Of(path);
        if (kind == PathKind.Kind.Missing) return null;
        string why;
        try
        {
            if (PathKind.NotAFile(path) is { } notAFile) why = notAFile;
            else if (new FileInfo(path).Length > MaxBytes) why = $"it is larger than {MaxBytes / 1024} KB";
            else if (Parse(File.ReadAllBytes(path), out why) is { } settings) return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        SetAside(path, why, log);
        return null;
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/>, making its folder if
    /// need be; a failure is said in the log and nothing else.</summary>
    public static void Save(string path, WindowSettings settings, ILogSink log)
    {
        var staging = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Whatever has the staging name (a file left by a quit cut short, a link) goes; deleting a link removes the link itself.
            if (PathKind.Of(staging) != PathKind.Kind.Missing) File.Delete(staging);
            using (var stream = new FileStream(staging, FileMode.CreateNew, FileAccess.Write))
                Write(stream, settings);
            File.Move(staging, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings: the window's place could not be saved in \"{path}\" ({e.Message})");
        }
    }

    /// <summary>The settings in <paramref name="json"/>, or null with why not.</summary>
    public static WindowSettings? Parse(byte[] json, out string why)
    {
        why = "";
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("window", out var w) || w.ValueKind != JsonValueKind.Object)
            {
                why = "it holds no \"window\" object";
                return null;
            }
            return new WindowSettings(
                w.GetProperty("monitor").GetString() ?? throw new InvalidOperationException("\"monitor\" is not a name"),
                w.GetProperty("monitorIndex").GetInt32(),
                w.GetProperty("x").GetInt32(),
                w.GetProperty("y").GetInt32(),
                w.GetProperty("width").GetInt32(),
                w.GetProperty("height").GetInt32(),
                w.GetProperty("fullscreen").GetBoolean());
        }
        catch (JsonException e)
        {
            why = "it is not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            why = "its \"window\" object lacks an item or has one of the wrong kind";
        }
        return null;
    }

    private static void Write(Stream stream, WindowSettings s)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("window");
        json.WriteString("monitor", s.Monitor);
        json.WriteNumber("monitorIndex", s.MonitorIndex);
        json.WriteNumber("x", s.X);
        json.WriteNumber("y", s.Y);
        json.WriteNumber("width", s.Width);
        json.WriteNumber("height", s.Height);
        json.WriteBoolean("fullscreen", s.Fullscreen);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void SetAside(string path, string why, ILogSink log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; PathKind.Of(aside) != PathKind.Kind.Missing; n++) aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // A rename moves the entry itself (a link, a folder or a pipe too), never what it leads to.
            if (PathKind.Of(path) == PathKind.Kind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside);
            log.Write($"settings: \"{path}\" could not be read ({why}); it was set aside as \"{aside}\", and the window opens as on a first start");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings: \"{path}\" could not be read ({why}), nor set aside ({e.Message}); the window opens as on a first start");
        }
    }
}
