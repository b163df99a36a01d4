// Engine and game state is process-wide (the current engine, singletons, static clocks): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
