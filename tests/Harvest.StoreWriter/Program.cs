using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Progress;

// Stands in for a game that saves every frame, for the crash test that kills it at random moments.
// Opens the store in the folder it is given and, each frame, raises the counter "n" and writes
// "gold" = 2n and one farm key with it; every eighth frame is a quiet moment, where the game asks
// for a checkpoint. Prints "ready N" once the store is open (N as found) and "committed N" each
// time the store reports that the frame which wrote n = N is durably saved.
// With "purchase" after the folder it buys skins on the skin screen instead (see PurchaseRounds);
// with "payout" and a step it plays a level's payout up to that step (see PayoutSteps).
var payout = args.Length is 2 or 3 && args[1] == "payout";
int? payoutStep = payout && args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null;
if (args.Length is < 1 or > 3 || (args.Length >= 2 && !payout && (args.Length != 2 || args[1] != "purchase")))
{
    Console.Error.WriteLine("usage: Harvest.StoreWriter PROFILE_DIR [purchase | payout [STEP]]");
    return 2;
}

SqlitePrefsStore store;
try
{
    store = SqlitePrefsStore.Open(args[0], new TextLog(Console.Error), ProgressMeasure.Instance);
}
catch (StoreRefusedException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

if (payout)
{
    using (store) new Harvest.StoreWriter.PayoutSteps(store).Run(payoutStep);
    return 0;
}

if (args.Length == 2)
{
    using (store) new Harvest.StoreWriter.PurchaseRounds(store).Run();
    return 0;
}

using (store)
{
    var start = store.Get("n");
    // Batch numbers as the frames handed them over: a checkpoint counts as a batch of its own.
    var framesAtBatch = new List<(long Batch, int N)>();
    store.Committed += batch =>
    {
        var n = -1;
        lock (framesAtBatch)
            foreach (var (b, written) in framesAtBatch)
                if (b <= batch) n = written;
        if (n >= 0) Console.WriteLine($"committed {n}");
    };
    Console.WriteLine($"ready {start}");
    for (var frame = 1; ; frame++)
    {
        var n = start + frame;
        store.Set("n", n);
        store.Set(Keys.Gold, 2 * n);
        store.Set(Keys.Farm(frame % 20), n);
        store.EndFrame();
        var handed = store.QueuedBatches;
        lock (framesAtBatch)
        {
            framesAtBatch.Add((handed, n));
            // Only the newest is needed once it is saved; keep the list short.
            if (framesAtBatch.Count > 256) framesAtBatch.RemoveRange(0, 128);
        }
        // The writer may have saved it before it was listed here: then it is told now.
        if (store.CommittedBatches >= handed) Console.WriteLine($"committed {n}");
        if (frame % 8 == 0) store.Checkpoint();
        while (store.TryTakeNotice(out var notice)) Console.Error.WriteLine(notice);
        Thread.Sleep(1);
    }
}
