// The log, the engine's scenes, the data folder and the pickers' sources are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
