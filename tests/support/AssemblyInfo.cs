// The engine is reached through static facades (one engine at a time), so tests run one by one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
