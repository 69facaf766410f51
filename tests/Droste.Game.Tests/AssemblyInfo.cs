
// The game keeps run state in static fields that outlive scene reloads, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
