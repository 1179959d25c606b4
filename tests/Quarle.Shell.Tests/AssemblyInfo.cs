// The framework registry, GameEntry, CTickMgr, the platform services, the script helpers' callback registry and the log are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
