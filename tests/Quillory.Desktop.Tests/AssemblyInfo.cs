// Each test starts the game process on one shared display; running them one at a time keeps timings sane.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
