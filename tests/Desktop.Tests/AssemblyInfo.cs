// Tests share process-wide state (settings store, data folders, singletons) and the screenshot run opens a window: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
