// The engine's statics read the current runtime, so tests that make hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
