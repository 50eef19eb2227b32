using System.Text.RegularExpressions;
using System.Xml.Linq;
using Harvest.Tests.Desktop;
using Harvest.Tests.Support;

namespace Harvest.Tests.Packaging;

/// <summary>
/// The Linux release as a player installs it: release.sh's .deb, unpacked into a root folder, holds
/// the program on the PATH, its menu entry, icons, metainfo and notices, and the installed program
/// (self-contained and trimmed) tells its version, plays twenty levels exactly as the plain build
/// does, and opens its window with the game's icon. The packages are made once for the class.
/// </summary>
[Collection(nameof(LinuxPackageTests))]
public partial class LinuxPackageTests : IClassFixture<LinuxPackages>
{
    private static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private readonly LinuxPackages _packages;

    public LinuxPackageTests(LinuxPackages packages) => _packages = packages;

    private void SkipUnlessMade() => Needs.Tool(_packages.Missing == null, $"{_packages.Missing} is not installed, so the Linux packages cannot be made");

    private static readonly Lazy<string> PlainVersion = new(() => DesktopProcess.Run(new[] { "--version" }).Stdout.Trim()["Harvest Slide ".Length..]);

    /// <summary>The version the plain build tells.</summary>
    private static string Version => PlainVersion.Value;

    [SkippableFact]
    public void TheDebHoldsTheProgramOnThePathItsMenuEntryIconsMetainfoAndNotices()
    {
        SkipUnlessMade();
        var p = _packages;

        Assert.Contains("Package: harvest-slide\n", p.Control);
        Assert.Contains("Architecture: amd64\n", p.Control);
        Assert.Contains($"Version: {Version}\n", p.Control);

        // The command on the PATH leads to the program beside its files.
        var link = new FileInfo(p.Program);
        Assert.Equal("../lib/harvest-slide/harvest-slide", link.LinkTarget);
        var program = p.Usr("lib", "harvest-slide", "harvest-slide");
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.OtherExecute), "the program is not executable");
        Assert.True(File.Exists(p.Usr("lib", "harvest-slide", "content", "levels.json")));

        // The menu entry starts that command with the icon the theme holds at every size.
        var entry = Assert.Single(Directory.GetFiles(p.Usr("share", "applications"), "*.desktop"));
        var fields = DesktopEntry(entry);
        Assert.Equal("Application", fields["Type"]);
        Assert.Equal("Harvest Slide", fields["Name"]);
        Assert.Equal("harvest-slide", fields["Exec"]);
        Assert.Equal("harvest-slide", fields["Icon"]);
        foreach (var size in HicolorSizes)
        {
            var png = PngImage.Load(p.Usr("share", "icons", "hicolor", $"{size}x{size}", "apps", "harvest-slide.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(png.DistinctColors() > 8, $"the {size} px icon has only {png.DistinctColors()} colours");
        }
        Assert.True(File.Exists(p.Usr("share", "icons", "hicolor", "scalable", "apps", "harvest-slide.svg")));

        // The metainfo names the menu entry and this version.
        var id = Path.GetFileNameWithoutExtension(entry);
        var metainfo = XDocument.Load(p.Usr("share", "metainfo", id + ".metainfo.xml")).Root!;
        Assert.Equal(id, metainfo.Element("id")?.Value);
        Assert.Equal(id + ".desktop", metainfo.Element("launchable")?.Value);
        Assert.Equal("MIT", metainfo.Element("project_license")?.Value);
        Assert.Equal(Version, metainfo.Element("releases")?.Element("release")?.Attribute("version")?.Value);

        // The licence and the notices, as the checkout has them.
        foreach (var (shipped, source) in new[] { ("copyright", "LICENSE"), ("LICENSE", "LICENSE"), ("THIRD-PARTY-NOTICES", "THIRD-PARTY-NOTICES"), ("CHANGELOG.md", "CHANGELOG.md") })
            Assert.Equal(File.ReadAllText(Path.Combine(LinuxPackages.RepositoryRoot, source)), File.ReadAllText(p.Usr("share", "doc", "harvest-slide", shipped)));
    }

    [SkippableFact]
    public void TheTarballHoldsTheSameTreeAsTheDeb()
    {
        SkipUnlessMade();
        var top = $"harvest-slide-{Version}/";
        Assert.All(_packages.TarEntries, e => Assert.StartsWith(top, e));
        var inTar = _packages.TarEntries.Select(e => e[top.Length..].TrimEnd('/')).Where(e => e.Length > 0).ToHashSet();
        var usr = _packages.Usr();
        var inDeb = Directory.EnumerateFileSystemEntries(usr, "*", SearchOption.AllDirectories)
            .Select(e => Path.GetRelativePath(usr, e)).ToHashSet();
        Assert.Equal(inDeb.Order(), inTar.Order());
    }

    /// <summary>It needs nothing from the user's home: a folder that does not exist will do.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheInstalledProgramTellsItsVersion(bool withoutHome)
    {
        SkipUnlessMade();
        var env = withoutHome ? new Dictionary<string, string> { ["HOME"] = "/nonexistent/harvest-home" } : null;

        var installed = DesktopProcess.RunExecutable(_packages.Program, new[] { "--version" }, env);

        Assert.True(installed.ExitCode == 0, installed.ToString());
        Assert.Equal($"Harvest Slide {Version}", installed.Stdout.Trim());
        Assert.Empty(installed.Stderr);
    }

    /// <summary>
    /// Trimming keeps what the game reaches by reflection (it copies its objects field by field):
    /// the installed program plays twenty levels on a saved profile, then five more from what it
    /// saved, line for line as the plain build does.
    /// </summary>
    [SkippableFact]
    public void TheInstalledProgramPlaysTwentyLevelsAsThePlainBuildDoes()
    {
        SkipUnlessMade();
        using var temp = new TempFolder();
        var noHome = new Dictionary<string, string> { ["HOME"] = temp.File("no-home") };
        string[] Play(string profile, int levels, bool installed)
        {
            var args = new[] { "--headless", "--autoplay", "--levels", levels.ToString(), "--profile", temp.File(profile) };
            var result = installed ? DesktopProcess.RunExecutable(_packages.Program, args, noHome) : DesktopProcess.Run(args);
            Assert.True(result.ExitCode == 0, result.ToString());
            // The summary line ends with the seconds the run took.
            return result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => Seconds().Replace(l, "")).ToArray();
        }

        var first = Play("installed", 20, installed: true);
        Assert.StartsWith("20 levels, 20 cleared,", first[^1]);
        Assert.Equal(Play("plain", 20, installed: false), first);
        Assert.Equal(Play("plain", 5, installed: false), Play("installed", 5, installed: true));
        Assert.False(Directory.Exists(temp.File("no-home")), "the run wrote into HOME");
    }

    /// <summary>Started as a player starts it (no --profile), the installed program keeps its saved
    /// progress, its window's settings and its log in the player's folders, as the plain build does.</summary>
    [SkippableFact]
    public void TheInstalledProgramOpensItsWindowAndKeepsItsFilesInThePlayersFolders()
    {
        SkipUnlessMade();
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("installed.png");
        var env = new Dictionary<string, string>
        {
            ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path),
            ["HOME"] = temp.File("home"),
            ["XDG_DATA_HOME"] = temp.File("data"),
            ["XDG_CONFIG_HOME"] = temp.File("config"),
            ["XDG_STATE_HOME"] = temp.File("state"),
        };

        var result = DesktopProcess.RunWindowedExecutable(_packages.Program, new[] { "--frames", "30", "--unpaced", "--screenshot", shot }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("crash", result.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 100, $"the picture has only {png.DistinctColors()} colours");
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "HarvestSlide", "progress.db")), "no saved progress in the data folder");
        Assert.True(File.Exists(Path.Combine(temp.File("config"), "HarvestSlide", "settings.json")), "no window settings in the config folder");
        Assert.Contains("window: 540x960 points", File.ReadAllText(Path.Combine(temp.File("state"), "HarvestSlide", "harvest.log")));
    }

    /// <summary>The window shows the game's icon in the sizes shipped for it, and its class is the
    /// one the menu entry names, so that a dock puts the window under the entry's icon.</summary>
    [SkippableFact]
    public void TheInstalledWindowCarriesTheGameIconAndTheMenuEntrysClass()
    {
        SkipUnlessMade();
        DesktopProcess.SkipUnlessWindows();
        Needs.Tool(Needs.OnPath("xprop") != null && Needs.OnPath("xwininfo") != null, "xprop and xwininfo (x11-utils) are not installed");
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        // While the game runs, find its window by name and read the window's properties.
        const string probe = """
            "$@" & game=$!
            seen=""
            for i in $(seq 1 400); do
              id=$(xwininfo -root -tree | awk '/"Harvest Slide"/ { print $1; exit }')
              if [ -n "$id" ]; then
                seen=$(xprop -id "$id" _NET_WM_ICON WM_CLASS 2>/dev/null)
                case "$seen" in *"Icon ("*) break ;; esac
              fi
              sleep 0.05
            done
            printf '%s\n' "$seen" | grep -o -e 'Icon ([0-9]* x [0-9]*)' -e 'WM_CLASS.*'
            wait $game
            """;

        var result = DesktopProcess.RunWindowedExecutable("sh", new[] { "-c", probe, "sh", _packages.Program, "--frames", "120", "--profile", temp.File("profile") }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        var icons = IconSize().Matches(result.Stdout).Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        Assert.Equal(new[] { 16, 32, 48, 64, 128 }, icons);
        var entry = DesktopEntry(Assert.Single(Directory.GetFiles(_packages.Usr("share", "applications"), "*.desktop")));
        Assert.Contains($"WM_CLASS(STRING) = \"{entry["StartupWMClass"]}\", \"{entry["StartupWMClass"]}\"", result.Stdout);
    }

    private static Dictionary<string, string> DesktopEntry(string path) => File.ReadAllLines(path)
        .Where(l => l.Contains('=') && !l.StartsWith('#'))
        .Select(l => l.Split('=', 2))
        .ToDictionary(kv => kv[0], kv => kv[1]);

    [GeneratedRegex(@", [\d.]+ s$")]
    private static partial Regex Seconds();

    [GeneratedRegex(@"Icon \((\d+) x \1\)")]
    private static partial Regex IconSize();
}
