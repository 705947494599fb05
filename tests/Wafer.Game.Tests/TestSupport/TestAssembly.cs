// The game keeps static state (channels, the store behind SaveController, Instance fields), so
// its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
