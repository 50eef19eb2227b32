using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Progress;

// Stands in for a game that saves every frame, for the crash test that kills it at random moments.
// Opens the store in the folder it is given and, each frame, raises the counter "n" and writes
// "gold" = 2n and one farm key with it. Prints "ready N" once the store is open (N as found) and
// "committed N" each time the store reports that the frame which wrote n = N is durably saved.
// With "purchase" after the folder it buys skins on the skin screen instead (see PurchaseRounds).
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "purchase"))
{
    Console.Error.WriteLine("usage: Harvest.StoreWriter PROFILE_DIR [purchase]");
    return 2;
}

SqlitePrefsStore store;
try
{
    store = SqlitePrefsStore.Open(args[0], new TextLog(Console.Error));
}
catch (StoreRefusedException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

if (args.Length == 2)
{
    using (store) new Harvest.StoreWriter.PurchaseRounds(store).Run();
    return 0;
}

using (store)
{
    var start = store.Get("n");
    // Every frame below writes, so the k-th batch handed over is the frame that wrote n = start + k.
    store.Committed += batch => Console.WriteLine($"committed {start + batch}");
    Console.WriteLine($"ready {start}");
    for (var frame = 1; ; frame++)
    {
        var n = start + frame;
        store.Set("n", n);
        store.Set(Keys.Gold, 2 * n);
        store.Set(Keys.Farm(frame % 20), n);
        store.EndFrame();
        while (store.TryTakeNotice(out var notice)) Console.Error.WriteLine(notice);
        Thread.Sleep(1);
    }
}
