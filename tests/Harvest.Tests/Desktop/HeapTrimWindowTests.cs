using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// A long window session's resident memory grew with free memory the C library kept (the renderer's
/// native side builds and frees meshes and pictures at every level): the window gives it back to the
/// system in the frame that first shows a new level or scene, and never in a steady frame.
/// </summary>
[Collection(nameof(HeapTrimWindowTests))]
public class HeapTrimWindowTests
{
    [SkippableFact]
    public void TheNativeHeapIsTrimmedAtEachNewLevelAndNeverInASteadyFrame()
    {
        DesktopProcess.SkipUnlessWindows();
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _),
            "only glibc's allocator is trimmed");
        using var temp = new TempFolder();

        var result = DesktopProcess.RunWindowed(new[] { "--autoplay", "--levels", "3", "--frames", "20000", "--stats", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Stdout.Split('\n'), l => l.StartsWith("stats: native heap trimmed "));
        var m = Regex.Match(line, @"trimmed (\d+) times .*; (\d+) in steady frames$");
        Assert.True(m.Success, line);
        // The first frame, and the frame of each level after the three played.
        Assert.True(int.Parse(m.Groups[1].Value) >= 4, line);
        Assert.Equal("0", m.Groups[2].Value);
    }
}
