using System.Diagnostics;

namespace Harvest.Tests.Storage;

/// <summary>
/// A real file system of 1 MB (or the size asked for): a tmpfs mounted for one test and unmounted
/// after it, so saving meets a disk that is truly full, with the kernel's own "no space left".
/// Mounting needs Linux and root; elsewhere the test is skipped with the reason.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string dir) => Dir = dir;

    public string Dir { get; }

    private string Filler => Path.Combine(Dir, "filler");

    /// <param name="size">The size as tmpfs takes it ("1m", "300k"); the kernel rounds it up to whole pages.</param>
    public static SmallDisk Mount(string size = "1m")
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("a small tmpfs disk needs Linux");
        if (!Environment.IsPrivilegedProcess) throw new SkipException("mounting a small tmpfs disk needs root");
        var dir = Path.Combine(Path.GetTempPath(), "harvest-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", dir);
        if (code != 0)
        {
            Directory.Delete(dir);
            throw new SkipException($"mounting a {size} tmpfs was refused: {output.Trim()}");
        }
        return new SmallDisk(dir);
    }

    public long Free => new DriveInfo(Dir).AvailableFreeSpace;

    /// <summary>Grows a file of its own until only about <paramref name="bytes"/> are free.</summary>
    public void FillLeaving(long bytes)
    {
        using var filler = new FileStream(Filler, FileMode.Append);
        var block = new byte[4096];
        while (Free > bytes) filler.Write(block);
    }

    /// <summary>Grows its file until the disk says it is full.</summary>
    public void FillUp()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) filler.Write(new byte[512]);
        }
        catch (IOException)
        {
            // No space left: that was the point.
        }
    }

    /// <summary>Space comes back: its file is removed.</summary>
    public void RemoveFiller() => File.Delete(Filler);

    public void Dispose()
    {
        var (code, output) = Run("umount", Dir);
        if (code == 0) Directory.Delete(Dir);
        else Console.Error.WriteLine($"could not unmount the test disk {Dir}: {output}");
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, $"{program}: {e.Message}");
        }
    }
}
