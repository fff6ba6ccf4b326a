// The executable tests start child processes that each take a data folder of their own; running
// them one at a time keeps their timing (and the kill test's random moments) meaningful.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
