// Engine state (the current runtime, cross-scene statics) is process-wide: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// ... and in the same order on every run (see TestOrder).
[assembly: TestCollectionOrderer("Trailhaul.Tests.TestOrder", "Trailhaul.Tests")]
