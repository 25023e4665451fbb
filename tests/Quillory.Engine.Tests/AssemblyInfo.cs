// The log, the data folder and the shared preferences are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
