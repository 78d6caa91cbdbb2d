// Engine state (the current runtime, cross-scene statics) is process-wide: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
