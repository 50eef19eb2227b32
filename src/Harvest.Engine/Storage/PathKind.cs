using System.Runtime.InteropServices;

namespace Harvest.Engine.Storage;

/// <summary>
/// What sits at a path, found without opening it: opening a named pipe waits for a writer that
/// never comes, so the store's files are looked at this way before anything opens them.
/// </summary>
internal static class PathKind
{
    public enum Kind { Missing, File, Directory, Link, Pipe, Socket, Device }

    /// <summary>The kind of <paramref name="path"/> itself; a link is reported as a link, not followed.</summary>
    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStat(path, out var kind)) return kind;
        // Elsewhere the managed view: links and folders are told apart, anything else counts as a file.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return Kind.Link;
        if (System.IO.Directory.Exists(path)) return Kind.Directory;
        return info.Exists ? Kind.File : Kind.Missing;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a file, following links to their end; null when
    /// it is missing or is a regular file (directly or through links).
    /// </summary>
    public static string? NotAFile(string path)
    {
        var kind = Of(path);
        if (kind == Kind.Link)
        {
            string target;
            try
            {
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final == null) return null;
                target = final.FullName;
            }
            catch (IOException e)
            {
                return "it is a link that cannot be followed (" + e.Message + ")";
            }
            var targetKind = Of(target);
            if (targetKind == Kind.Missing) return $"it is a link to \"{target}\", which does not exist";
            var why = Describe(targetKind);
            return why == null ? null : $"it is a link to \"{target}\", and {why}";
        }
        return Describe(kind);
    }

    private static string? Describe(Kind kind) => kind switch
    {
        Kind.Directory => "it is a folder, not a file",
        Kind.Pipe => "it is a named pipe, not a file",
        Kind.Socket => "it is a socket, not a file",
        Kind.Device => "it is a device, not a file",
        Kind.Link => "it is a link that does not lead to a file",
        _ => null,
    };

    // statx's buffer has one layout on every Linux architecture, unlike struct stat.
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int NoSuchFile = 2; // ENOENT
    private const int NotADirectory = 20; // ENOTDIR: a part of the path is a file

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static bool TryStat(string path, out Kind kind)
    {
        kind = Kind.Missing;
        var buffer = new byte[StatxBufferSize];
        int rc;
        try
        {
            rc = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false; // an old C library: the managed view has to do
        }
        if (rc != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotADirectory) return true;
            return false;
        }
        kind = (BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000) switch
        {
            0x8000 => Kind.File,
            0x4000 => Kind.Directory,
            0xA000 => Kind.Link,
            0x1000 => Kind.Pipe,
            0xC000 => Kind.Socket,
            _ => Kind.Device,
        };
        return true;
    }
}
