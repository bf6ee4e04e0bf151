// The shared run state is a set of static fields, so tests that save and load must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
