// One window per process: the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
