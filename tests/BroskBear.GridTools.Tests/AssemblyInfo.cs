// The tool routes the process-wide log to its writers while a command runs: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
