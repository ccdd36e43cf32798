// The game's registry is static: one main scene at a time, so the tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
