// The engine's runtime is one current instance per process, as the game's statics expect, so
// tests that run frames must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
