// Game code keeps game-wide state in class-level fields (singleton caches, the save model, the bin),
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
