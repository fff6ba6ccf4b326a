// Game code keeps class-level state (singletons, the current scene), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
