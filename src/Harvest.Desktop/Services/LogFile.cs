using System.Globalization;
using System.Text;
using Harvest.Desktop.Cli;
using Harvest.Engine.Storage;

namespace Harvest.Desktop.Services;

/// <summary>
/// The log on disk: every diagnostic line, each after the UTC time it was written, crash stacks
/// included, so a player who started the game from a menu still has what standard error said.
/// Kept small: once the file would pass 1 MB it becomes harvest.log.1 (the older one .2, the oldest
/// goes), and a new one begins. Nothing in its folder is reached through a link: a link in the
/// log's place is set aside and a file of the game's own made (the profile's link-safe opening),
/// and rotating renames or deletes the entries themselves, never what a link leads to.
/// </summary>
/// <remarks>Trouble with the file itself is said once on standard error, and the game goes on with
/// standard error alone: a log never stops the game.</remarks>
public sealed class LogFile : IDisposable
{
    public const string FileName = "harvest.log";

    /// <summary>The size at which the log is rotated.</summary>
    public const long RotateBytes = 1024 * 1024;

    /// <summary>Older logs kept beside the current one (harvest.log.1, harvest.log.2).</summary>
    public const int OlderKept = 2;

    private readonly TextWriter _error;
    private FileStream? _stream;

    private LogFile(string path, TextWriter error, FileStream stream)
    {
        Path = path;
        _error = error;
        _stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// Where a run's log is kept: the file --log names; with --profile DIR, DIR/harvest.log, beside
    /// that profile's saved progress (a test or a second player never writes the player's log);
    /// none for a run that keeps its progress in memory (--headless or --dev without --profile), which
    /// touches none of the player's folders; otherwise harvest.log in the player's state folder
    /// (<see cref="UserFolders.State"/>). Null: standard error only.
    /// </summary>
    public static string? PathFor(DesktopOptions options)
    {
        if (options.LogPath != null) return System.IO.Path.GetFullPath(options.LogPath);
        if (options.ProfileDirectory != null) return System.IO.Path.Combine(System.IO.Path.GetFullPath(options.ProfileDirectory), FileName);
        if (options.Dev || options.Headless) return null;
        return UserFolders.State() is { } folder ? System.IO.Path.Combine(folder, FileName) : null;
    }

    /// <summary>A profile's log opens once the saved store has made the profile's folder, so that a
    /// run refused before it never makes the folder; until then the lines wait in the log.</summary>
    public static bool WaitsForProfile(DesktopOptions options) => options.LogPath == null && options.ProfileDirectory != null;

    /// <summary>Opens (or makes) the log at <paramref name="path"/>, and its folder; null, said on
    /// <paramref name="error"/>, when it cannot be used.</summary>
    public static LogFile? Open(string path, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            return new LogFile(path, error, OpenEnd(path, error));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"log: no log file can be kept in \"{path}\" ({e.Message}); the log goes to standard error only");
            return null;
        }
    }

    /// <summary>Appends <paramref name="line"/> after the time, rotating first when it would pass the size.</summary>
    public void Write(string line)
    {
        if (_stream == null) return;
        var text = Encoding.UTF8.GetBytes(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line + "\n");
        try
        {
            // Another game writing the same log (a second start, refused) may have added to it.
            _stream.Seek(0, SeekOrigin.End);
            if (_stream.Length > 0 && _stream.Length + text.Length > RotateBytes) Rotate();
            _stream!.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"log: writing \"{Path}\" failed ({e.Message}); the log goes to standard error only from now on");
            Dispose();
        }
    }

    /// <summary>harvest.log.1 becomes .2 (the old .2 goes), harvest.log becomes .1, and a new log begins.</summary>
    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        for (var n = OlderKept; n >= 1; n--)
        {
            var from = n == 1 ? Path : Older(n - 1);
            var to = Older(n);
            if (PathKind.Of(from) == PathKind.Kind.Missing) continue;
            // Renames and deletions act on the entries themselves: a link is moved or removed, never followed.
            if (PathKind.Of(to) == PathKind.Kind.Directory) continue;
            File.Move(from, to, overwrite: true);
        }
        _stream = OpenEnd(Path, _error);
    }

    private string Older(int n) => Path + "." + n.ToString(CultureInfo.InvariantCulture);

    private static FileStream OpenEnd(string path, TextWriter error)
    {
        var stream = ProfileFiles.OpenNoFollow(path, line => error.WriteLine("log: " + line));
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
