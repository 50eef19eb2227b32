namespace Harvest.Tests.Desktop;

/// <summary>A folder for one test's files (profile, screenshots), removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "harvest-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A profile folder whose saved store is 8 KB of rubbish: the game sets it aside and
    /// tells the player so in a notice.</summary>
    public string DamagedProfile()
    {
        var profile = File("profile");
        Directory.CreateDirectory(profile);
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(profile, "progress.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray());
        return profile;
    }

    /// <summary>A stand-in for the program <paramref name="name"/>: a shell script in this folder's
    /// bin/, and the environment that puts it first on the PATH.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public Dictionary<string, string> StandIn(string name, string script)
    {
        var bin = File("bin");
        Directory.CreateDirectory(bin);
        var program = System.IO.Path.Combine(bin, name);
        System.IO.File.WriteAllText(program, "#!/bin/sh\n" + script);
        System.IO.File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new Dictionary<string, string> { ["PATH"] = bin + System.IO.Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a dying process; the temp folder is cleaned up by the OS.
        }
    }
}
