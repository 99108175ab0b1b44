// Game tests share class-wide state (the skip flag, the persistent root's instance), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
