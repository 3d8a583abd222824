// The game's clients deliver on the engine's main thread, a set of statics; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
