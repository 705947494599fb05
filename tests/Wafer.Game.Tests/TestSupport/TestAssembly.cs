// Each test's game lives in the context of the host it creates, so test classes run in parallel,
// one per core; the tests of a class run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
