// The screenshot run opens a window: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
