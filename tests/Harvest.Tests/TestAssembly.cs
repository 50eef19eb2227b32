// The engine's runtime is one current instance per process, and the game keeps its controllers in
// statics (GameManager.instance, MessageBox.wnd, …), so every test that plays frames in this process
// shares one collection and they run one at a time: a class without a [Collection] of its own is in
// it. A class whose tests only start the game or the store writer as processes names a collection
// of its own (its class name), and those collections run side by side, with each other and with the
// one of in-process tests. A test that measures the whole process runs alone (WholeProcess).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
