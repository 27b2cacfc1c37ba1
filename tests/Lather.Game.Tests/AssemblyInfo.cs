// These tests share process-wide engine state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
