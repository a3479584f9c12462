// The engine is one static world per process: test classes must not run at the same time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
