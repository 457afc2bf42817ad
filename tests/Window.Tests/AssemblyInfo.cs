// One window at a time, each in a process of its own (the game's, or WindowTestProcess's): the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
