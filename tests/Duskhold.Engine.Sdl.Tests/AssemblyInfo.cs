// The engine is one world for each process, so these tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
