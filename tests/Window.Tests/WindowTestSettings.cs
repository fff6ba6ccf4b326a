// The game pauses when its window loses the focus, and a new window on the same display takes
// it: two games running at once would pause each other. Window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
