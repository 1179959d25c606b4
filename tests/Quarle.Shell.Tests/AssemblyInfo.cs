<<<<<<< HEAD
// The framework registry, GameEntry, CTickMgr and the log are process-wide.
=======
// The framework's component registry, its log and the platform services are process-wide.
>>>>>>> db18d7c (Platform bridge: message ids by platform range, receiver on UnityGameObject4Platform with a per-frame queue, device, analytics, crash, push, attribution and bridge login components with their entry slots)
[assembly: CollectionBehavior(DisableTestParallelization = true)]
