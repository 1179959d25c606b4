// The framework registry, GameEntry, CTickMgr and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
