// The engine is reached through static facades (one engine at a time), so every test that runs an
// engine in this process shares one collection and runs one by one. Classes that only start the game
// as its own process declare a collection of their own (named with OutOfProcess.Collection) and run
// beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
