using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Skins;

namespace Harvest.StoreWriter;

/// <summary>
/// Buys skins on the real skin screen, over and over, on a saved store: each round first restocks
/// in a frame of its own ("round" = r, "stock" = the gold given, "gold" = stock, every skin locked
/// again), then opens the screen and buys every locked skin with the pointer, one purchase a frame.
/// So after any crash: "gold" = "stock" − 100 × (skins owned), and 7 × "round" + (skins owned)
/// purchases are saved. Prints "committed K" when the frame of the K-th purchase is durably saved.
/// </summary>
public sealed class PurchaseRounds
{
    private readonly SqlitePrefsStore _store;
    private readonly HeadlessHost _host;
    private readonly List<long> _purchasesAtBatch = new();
    private SelectHarvester _screen = null!;
    private long _purchases;

    public PurchaseRounds(SqlitePrefsStore store)
    {
        _store = store;
        _host = new HeadlessHost(new SeededRandom(), store);
        _host.Runtime.RegisterScene("skins", () =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            _screen = SkinScreen.Build(SceneParts.White(), GameScene.Content(null).Skins);
        });
        _host.Runtime.LoadSceneNow("skins");
        _host.Step();
    }

    public void Run()
    {
        var round = _store.Get("round");
        _purchases = 7L * round + Owned();
        // Batches are numbered from 1 in the order frames hand them over; a batch's purchases are
        // the running count once that frame is done.
        _store.Committed += batch =>
        {
            long purchases;
            lock (_purchasesAtBatch) purchases = batch <= _purchasesAtBatch.Count ? _purchasesAtBatch[(int)batch - 1] : -1;
            if (purchases >= 0) Console.WriteLine($"committed {purchases}");
        };
        Console.WriteLine($"ready {_purchases}");
        while (true)
        {
            round++;
            Restock(round);
            _screen.Show(null);
            Frame();
            var skins = _screen.SkinCount;
            for (var k = 1; k < skins; k++)
            {
                Tap(_screen.selectRight!);
                Tap(_screen.unlock!);
            }
            _screen.Close();
            Frame();
        }
    }

    private int Owned()
    {
        var owned = 0;
        for (var k = 1; k < 8; k++) owned += _store.Get(Keys.SkinUnlocked(k));
        return owned;
    }

    private void Restock(int round)
    {
        // Not the game's own writes: the stand-in gives the gold and takes the skins back, in one frame.
        var stock = 700 + round % 100;
        _store.Set("round", round);
        _store.Set("stock", stock);
        _store.Set(Keys.Gold, stock);
        _store.Set(Keys.Skin, 0);
        for (var k = 1; k < 8; k++) _store.Set(Keys.SkinUnlocked(k), 0);
        Frame();
    }

    private void Tap(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        _host.Press(x + w / 2, y + h / 2);
        Frame();
        _host.Release();
        long before = _store.Get(Keys.Gold);
        Frame(purchase: () => _store.Get(Keys.Gold) < before);
    }

    private void Frame(Func<bool>? purchase = null)
    {
        var queued = _store.QueuedBatches;
        _host.Step();
        if (purchase != null && purchase()) _purchases++;
        if (_store.QueuedBatches != queued)
        {
            int batch;
            lock (_purchasesAtBatch)
            {
                // A purchase is a quiet moment: its checkpoint counts as a batch of its own.
                while (_purchasesAtBatch.Count < _store.QueuedBatches) _purchasesAtBatch.Add(_purchases);
                batch = _purchasesAtBatch.Count;
            }
            // The writer may have saved it before it was listed here: then it is told now.
            if (_store.CommittedBatches >= batch) Console.WriteLine($"committed {_purchases}");
        }
        while (_store.TryTakeNotice(out var notice)) Console.Error.WriteLine(notice);
        Thread.Sleep(1);
    }
}
