// The engine is a set of statics; tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
