// One engine runs at a time, so tests that make engines take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
