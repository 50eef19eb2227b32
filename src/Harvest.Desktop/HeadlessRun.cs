using Harvest.Desktop.Cli;
using Harvest.Desktop.Dev;
using Harvest.Desktop.Services;
using Harvest.Platform;
using Harvest.Platform.Storage;
using Harvest.Scenes;

namespace Harvest.Desktop;

/// <summary>
/// --headless: the same scenes and frames with no window, no sound and a fixed frame time, on the
/// engine's headless host. With --frames it plays that many frames; the autoplay driver, when it is
/// wired in, decides when a headless run ends.
/// </summary>
public sealed class HeadlessRun
{
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;

    public HeadlessRun(DesktopOptions options, DesktopLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        if (_options.Frames == null)
        {
            Console.Error.WriteLine("harvest: --headless needs --frames N (the autoplay driver that ends a run by itself is not part of this build yet).");
            return ExitCodes.Usage;
        }
        SqlitePrefsStore store;
        try
        {
            store = ProfileStore.Open(_options.ProfileDirectory, _log);
        }
        catch (StoreRefusedException e)
        {
            Console.Error.WriteLine("harvest: " + e.Message);
            return ExitCodes.Refused;
        }
        using var host = new HeadlessHost(new SeededRandom(_options.Seed), store);
        host.Runtime.LogSink = _log;
        GameScenes.RegisterAll(host.Runtime, new GameOptions { Seed = _options.Seed });
        DevScenes.Register(host.Runtime);
        if (!host.Runtime.HasScene(_options.Scene))
        {
            Console.Error.WriteLine($"harvest: --scene: there is no scene named '{_options.Scene}' (try {GameScenes.Level} or {GameScenes.Preview}).");
            return ExitCodes.Usage;
        }
        if (_options.Autoplay) _log.Write("autoplay: the autoplay driver is not part of this build yet; playing normally");
        host.Runtime.LoadSceneNow(_options.Scene);
        host.Step(_options.Frames.Value);
        while (store.TryTakeNotice(out var notice)) _log.Write("notice: " + notice);
        return ExitCodes.Ok;
    }
}
