// The world is the process's current one, so tests in one assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
