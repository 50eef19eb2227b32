using System.Runtime.InteropServices;

namespace Harvest.Desktop.Services;

/// <summary>
/// Gives the C library's free memory back to the system. The renderer's native side (raylib, and
/// under it Mesa's software renderer) allocates and frees large blocks each time a level's or a
/// scene's meshes and pictures are built again; glibc's allocator keeps what was freed inside its
/// heaps, so over a long session the game's resident memory grows although little of it is in use
/// (an hour's play held 186 MB from the system with 48 MB of it in use). <c>malloc_trim(0)</c> hands
/// the free pages back at once. It exists only on Linux with glibc; elsewhere nothing is trimmed.
/// </summary>
/// <remarks>The window calls it only at its quiet moments, after the frame that showed a new level
/// or a new scene, which is never a steady frame (see <see cref="FrameStats"/>).</remarks>
internal static partial class NativeHeap
{
    private const string Glibc = "libc.so.6";

    /// <summary>True where the allocator can be trimmed: Linux with glibc.</summary>
    public static bool CanTrim { get; } = Probe();

    /// <summary>Trims the allocator's free memory; false where there is none to trim.</summary>
    public static bool Trim()
    {
        if (!CanTrim) return false;
        MallocTrim(0);
        return true;
    }

    /// <summary>The process's resident memory in bytes, from /proc/self/statm (0 when unknown).</summary>
    public static long ResidentBytes()
    {
        try
        {
            var statm = File.ReadAllText("/proc/self/statm");
            var fields = statm.Split(' ');
            return fields.Length > 1 && long.TryParse(fields[1], out var pages) ? pages * Environment.SystemPageSize : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Only glibc has this; musl and the others have no malloc_trim either.
            return GnuLibcVersion() != IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Glibc, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport(Glibc, EntryPoint = "gnu_get_libc_version")]
    private static partial IntPtr GnuLibcVersion();
}
