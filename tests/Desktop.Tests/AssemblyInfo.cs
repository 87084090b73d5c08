// Tests share process-wide state (settings store, data folders, singletons): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
