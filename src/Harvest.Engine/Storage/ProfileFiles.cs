using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Harvest.Engine.Storage;

/// <summary>
/// The files the game itself makes, appends to, rotates or deletes in the profile folder (the
/// analytics, the backups and their folder, staging files) are never reached through a link: a link
/// planted in their place would lead the game's writes, renames and deletions outside the profile.
/// A link found there is set aside under a new name (the link itself, never what it leads to), the
/// log says so once, and a file of the game's own is made in its place. The profile folder and the
/// store file may still be links the player chose; they are not handled here.
/// </summary>
internal static class ProfileFiles
{
    /// <summary>
    /// When <paramref name="path"/> is a link, renames the link to a new name beside it and tells
    /// <paramref name="say"/>. Returns whether it did. A link that cannot be renamed throws.
    /// </summary>
    /// <exception cref="IOException">The link could not be set aside.</exception>
    public static bool SetAsideLink(string path, Action<string> say)
    {
        if (PathKind.Of(path) != PathKind.Kind.Link) return false;
        var target = new FileInfo(path).LinkTarget ?? "?";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".link-" + stamp;
        for (var n = 2; PathKind.Of(aside) != PathKind.Kind.Missing; n++)
            aside = path + ".link-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        // A rename moves the link itself, whatever it leads to, and whether it is a file's or a folder's.
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        say($"\"{path}\" was a link to \"{target}\"; the game writes nothing through links in its profile, " +
            $"so the link was set aside as \"{aside}\" and the game makes its own in its place.");
        return true;
    }

    /// <summary>Sets aside each of <paramref name="paths"/> that is a link (see <see cref="SetAsideLink"/>).</summary>
    public static void SetAsideLinks(IEnumerable<string> paths, Action<string> say)
    {
        foreach (var path in paths) SetAsideLink(path, say);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to read and write, creating it when missing, without following
    /// a link: a link there is set aside first (see <see cref="SetAsideLink"/>). Anything else that is
    /// not a file (a folder, a named pipe) is refused without being opened, since opening a named pipe
    /// can wait for ever. The stream is unbuffered.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The system refuses the file.</exception>
    public static FileStream OpenNoFollow(string path, Action<string> say)
    {
        SetAsideLink(path, say);
        if (PathKind.NotAFile(path) is { } why) throw new IOException(why);
        if (NoFollowFlag() is { } noFollow)
        {
            var fd = Open(path, ReadWrite | Create | CloseOnExec | noFollow, CreateMode);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw errno == TooManyLinks
                    ? new IOException($"it became a link to \"{new FileInfo(path).LinkTarget}\" while it was opened")
                    : new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }
            return new FileStream(new SafeFileHandle((IntPtr)fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        }
        // Elsewhere the link was looked for just before.
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
    }

    private const int ReadWrite = 0x2; // O_RDWR
    private const int Create = 0x40; // O_CREAT
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int CreateMode = 0x1B6; // rw-rw-rw-, less the umask, as the runtime makes files
    private const int TooManyLinks = 40; // ELOOP: the last part of the path is a link

    /// <summary>Linux's O_NOFOLLOW, which differs between processors; null where it is not known.</summary>
    private static int? NoFollowFlag()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => null,
        };
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
