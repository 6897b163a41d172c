// The game keeps process-wide state (LevelData, the THIS/Instance singletons): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
