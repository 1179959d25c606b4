// The framework registry, GameEntry, CTickMgr, the platform services and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
