// Every test makes its own engine, and the game's class-level run state is per thread and per engine, so test
// classes run in parallel. Tests that count this thread's allocations run alone (see SteadyFramesCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
