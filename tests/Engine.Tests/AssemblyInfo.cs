// Worlds are reached through one ambient current world, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
