// The log, the preferences and the data folder are class-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
