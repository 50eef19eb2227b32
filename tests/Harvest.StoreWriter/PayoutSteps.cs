using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.StoreWriter;

/// <summary>
/// Plays the payout of one level in the real harvesting scene on a saved store, for the test that
/// kills it at every fixed step of the payout. At its start, as the game's own start does, it loads
/// the scene (which settles a payout a crash cut short) and prints what the keys hold then:
/// <c>start level L gold G record C R</c> (the coins still to land and the level of a payout under
/// way). Then it puts the store back to three levels done and 100 gold (not the game's own writes),
/// plays level 4 with the autoplayer, one fixed step a frame, and claims. From the claim on it waits
/// after every frame until the store has saved it: step −1 is the reward panel up before the claim
/// (<c>panel G L C</c>: gold and levels done, crops cut), the claim's frame is step 0 (<c>claim G L
/// C</c>: gold and levels done before it, the coins claimed), the frames after it steps 1, 2, …. At the step it was given it prints
/// <c>at K</c> and waits to be killed; a payout over before that step prints <c>done E</c> (E the step
/// that moved on to the next level) and waits too. Given no step it only prints the start.
/// </summary>
public sealed class PayoutSteps
{
    private const float FixedStep = 0.02f;
    private const int LevelsDone = 3;
    private const int Gold = 100;

    private readonly SqlitePrefsStore _store;
    private readonly HeadlessHost _host;

    public PayoutSteps(SqlitePrefsStore store)
    {
        _store = store;
        _host = new HeadlessHost(new SeededRandom(), store) { FrameDelta = FixedStep };
        PlayerScenes.Register(_host.Runtime, new GameOptions());
    }

    public void Run(int? stopAt)
    {
        _host.Runtime.LoadSceneNow(PlayerScenes.Game);
        Say($"start level {Key(Keys.Level)} gold {Key(Keys.Gold)} record {Key(Keys.PayoutCoins)} {Key(Keys.PayoutLevel)}");
        if (stopAt is not { } target) return;

        _store.Set(Keys.Level, LevelsDone);
        _store.Set(Keys.Gold, Gold);
        _host.Runtime.LoadSceneNow(PlayerScenes.Game);
        var player = new GameAutoplayer(_host.Runtime, levels: 1);
        var step = -2;
        while (true)
        {
            var manager = GameManager.instance!;
            var p = player.Next();
            if (p.Held) _host.Press(p.Position.X, p.Position.Y);
            else
            {
                _host.MoveTo(p.Position.X, p.Position.Y);
                _host.Release();
            }
            var goldBefore = Key(Keys.Gold);
            var levelsBefore = Key(Keys.Level);
            var crops = manager.activeField?.collectedCrops ?? 0;
            _host.Step();

            if (step == -2 && manager.goldWin!.ActiveInHierarchy)
            {
                step = -1;
                Say($"panel {Key(Keys.Gold)} {Key(Keys.Level)} {manager.activeField!.collectedCrops}");
            }
            else if (step == -1 && manager.Paying)
            {
                step = 0;
                Say($"claim {goldBefore} {levelsBefore} {crops}");
            }
            else if (step >= 0) step++;
            if (step < -1) continue;

            _store.Flush();
            if (step == target)
            {
                Say($"at {step}");
                break;
            }
            if (step > 0 && Key(Keys.Level) != levelsBefore)
            {
                Say($"done {step}");
                break;
            }
        }
        Thread.Sleep(Timeout.Infinite);
    }

    private int Key(string key) => _store.Get(key);

    private static void Say(string line) => Console.WriteLine(line);
}
