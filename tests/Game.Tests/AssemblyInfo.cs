// Game code keeps game-wide state in class-level fields (singleton caches, the save model, the bin,
// the follower registry, the frame driver's jobs, the pointer events), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
