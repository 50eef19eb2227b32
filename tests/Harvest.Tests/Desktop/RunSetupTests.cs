using Harvest.Desktop;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Tools;

namespace Harvest.Tests.Desktop;

/// <summary>The one setup of a run: the same services in the window and without one, and every
/// refusal as its one line and exit code.</summary>
public class RunSetupTests
{
    private static readonly string[] AllScenes = SceneCatalogue.PublicNames.Concat(SceneCatalogue.DevNames).ToArray();

    /// <summary>What a run's runtime was given, in words, so two runs can be compared at a glance.</summary>
    private static string[] Services(RunSetup setup, Runtime runtime) =>
    [
        "log: " + (runtime.LogSink == setup.Log ? "the run's" : runtime.LogSink.GetType().Name),
        "generator: " + string.Join(", ", Enumerable.Range(0, 8).Select(_ => runtime.Random.Int(0, 1000))),
        "store: " + Describe(setup.Store),
        "analytics: " + (runtime.Social == setup.Social ? setup.Social?.FilePath ?? "the log only" : runtime.Social.GetType().Name),
        "scenes: " + string.Join(", ", AllScenes.Where(runtime.HasScene)),
    ];

    private static string Describe(IPrefsStore? store) => store switch
    {
        SqlitePrefsStore saved => saved.DatabasePath,
        null => "none",
        _ => store.GetType().Name,
    };

    /// <summary>
    /// The window and a run without one, set up from the same options, get the same log, the same
    /// seeded generator, the same saved store, the same analytics file and the same scenes: with a
    /// profile on disk, and with --dev and no profile (in memory, the developer scenes too).
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheWindowAndAHeadlessRunGetTheSameServicesForTheSameOptions(bool profile, bool dev)
    {
        using var temp = new TempFolder();
        var options = new DesktopOptions
        {
            Seed = 40,
            Scene = SceneCatalogue.Level,
            ProfileDirectory = profile ? temp.File("profile") : null,
            Dev = dev,
        };
        var log = new DesktopLog(TextWriter.Null);

        string[] window;
        using (var setup = new RunSetup(options, log, TextWriter.Null, TextWriter.Null))
        {
            Assert.Null(setup.OpenStore());
            var runtime = setup.MakeWindowRuntime(new NullDevice(), () => 0);
            Assert.IsType<SimulatedAds>(runtime.Ads);
            window = Services(setup, runtime);
        }
        string[] headless;
        using (var setup = new RunSetup(options with { Headless = true }, log, TextWriter.Null, TextWriter.Null))
        {
            Assert.Null(setup.OpenStore());
            var host = setup.MakeHeadlessHost();
            Assert.Same(setup.Store, host.Runtime.Prefs);
            Assert.Equal(SceneCatalogue.Level, host.Runtime.SceneName);
            headless = Services(setup, host.Runtime);
        }

        Assert.Equal(window, headless);
        Assert.Contains(profile ? Path.Combine(temp.File("profile"), "progress.db") : nameof(MemoryPrefsStore), window[2]);
        Assert.Equal(dev, window[4].Contains("dev-shapes"));
    }

    /// <summary>
    /// A headless run that cannot start says so in one line, <c>harvest: </c> and the reason, with
    /// its exit code, prints nothing else and leaves the profile as it was: a profile that is a file
    /// stops every kind of headless run alike.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 3", 1, StoreRefused)]
    [InlineData("--headless --autoplay --levels 1", 1, StoreRefused)]
    [InlineData("--headless --autoplay --scene level --levels 2", 1, StoreRefused)]
    [InlineData("--headless --autoplay --scene farm --frames 5", 1, StoreRefused)]
    [InlineData("--headless", 2, "harvest: --headless needs --frames N, or --autoplay to play levels until they are cleared.")]
    public void AHeadlessRunThatCannotStartTellsItsOneLineAndExitCode(string commandLine, int exitCode, string line)
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        File.WriteAllText(profile, "not a folder");
        var options = DesktopCommandLine.Parse([.. commandLine.Split(' '), "--profile", profile]).Options!;
        var output = new StringWriter();
        var error = new StringWriter();

        var code = new HeadlessRun(new RunSetup(options, new DesktopLog(TextWriter.Null), output, error)).Run();

        Assert.Equal(exitCode, code);
        Assert.Equal(line.Replace("{profile}", profile) + Environment.NewLine, error.ToString());
        Assert.Equal("", output.ToString());
        Assert.Equal("not a folder", File.ReadAllText(profile));
    }

    private const string StoreRefused = "harvest: Cannot keep saved progress in \"{profile}\": it is a file, not a folder.";

    /// <summary>The content files' check begun at process start is of the harvesting scene's files:
    /// it refuses that scene (exit 1, the file's own line) and no other.</summary>
    [Theory]
    [InlineData("game", "content/levels.json: not valid JSON", 1)]
    [InlineData("level", "content/levels.json: not valid JSON", 0)]
    [InlineData("farm", "content/game.json: the file is missing", 0)]
    [InlineData("game", null, 0)]
    public void TheContentCheckRefusesOnlyTheHarvestingScene(string scene, string? why, int exitCode)
    {
        var setup = new RunSetup(new DesktopOptions { Scene = scene }, new DesktopLog(TextWriter.Null), TextWriter.Null, TextWriter.Null);

        var refusal = setup.CheckContent(Task.FromResult(why));

        Assert.Equal(exitCode, refusal?.ExitCode ?? 0);
        if (refusal != null) Assert.Equal("harvest: " + why, refusal.Line);
    }
}
