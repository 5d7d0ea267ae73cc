// The game keeps its single instances in static fields and worlds are reached through one current world,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
