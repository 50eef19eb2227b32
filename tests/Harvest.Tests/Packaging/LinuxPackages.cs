using System.Diagnostics;
using System.Reflection;
using Harvest.Tests.Desktop;
using Harvest.Tests.Support;

namespace Harvest.Tests.Packaging;

/// <summary>
/// The Linux packages as a player gets them, made once for <see cref="LinuxPackageTests"/>:
/// release.sh builds the .tar.gz and the .deb for linux-x64 into a folder of their own, and the
/// .deb is unpacked into a root folder the way dpkg installs it. Where a tool for that is missing,
/// <see cref="Missing"/> says which and nothing is built.
/// </summary>
public sealed class LinuxPackages : IDisposable
{
    /// <summary>The checkout's top folder, where release.sh is.</summary>
    public static readonly string RepositoryRoot = Path.GetFullPath(Path.Combine(typeof(LinuxPackages).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSourcePath").Value!, "..", ".."));

    private static readonly TimeSpan ReleaseTimeout = TimeSpan.FromMinutes(15);

    private readonly string? _folder;

    public LinuxPackages()
    {
        Missing = new[] { "bash", "dpkg-deb", "tar", "gzip" }.FirstOrDefault(tool => Needs.OnPath(tool) == null);
        if (Missing != null) return;
        _folder = Directory.CreateTempSubdirectory("harvest-release-").FullName;
        var dist = Path.Combine(_folder, "dist");
        Release = Run("bash", new[] { Path.Combine(RepositoryRoot, "release.sh"), "--out", dist, "linux-x64" }, ReleaseTimeout);
        Deb = Directory.GetFiles(dist, "harvest-slide_*_amd64.deb").Single();
        TarGz = Directory.GetFiles(dist, "harvest-slide-*-linux-x64.tar.gz").Single();
        Root = Path.Combine(_folder, "root");
        Run("dpkg-deb", new[] { "-x", Deb, Root }, TimeSpan.FromMinutes(2));
        Control = Run("dpkg-deb", new[] { "-f", Deb }, TimeSpan.FromMinutes(1));
        TarEntries = Run("tar", new[] { "-tzf", TarGz }, TimeSpan.FromMinutes(2))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The tool that is missing for making or unpacking the packages, or null.</summary>
    public string? Missing { get; }

    /// <summary>What release.sh printed.</summary>
    public string Release { get; } = "";

    public string Deb { get; } = "";

    public string TarGz { get; } = "";

    /// <summary>The folder the .deb was unpacked into: its usr/ is what dpkg puts in /usr.</summary>
    public string Root { get; } = "";

    /// <summary>The .deb's control fields, as dpkg-deb -f prints them.</summary>
    public string Control { get; } = "";

    /// <summary>The paths the .tar.gz holds.</summary>
    public string[] TarEntries { get; } = Array.Empty<string>();

    /// <summary>The installed program, as it is on the PATH.</summary>
    public string Program => Path.Combine(Root, "usr", "bin", "harvest-slide");

    public string Usr(params string[] parts) => Path.Combine(new[] { Root, "usr" }.Concat(parts).ToArray());

    /// <summary>Runs a tool to its end and returns what it printed; a failure fails the tests with its output.</summary>
    private static string Run(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // The test host's own MSBuild settings are not the release build's.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(key);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish within {timeout.TotalMinutes} minutes:\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed with exit {process.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        return stdout.Result;
    }

    public void Dispose()
    {
        if (_folder == null) return;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a dying process; the temp folder is cleaned up by the system.
        }
    }
}
