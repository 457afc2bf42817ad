// One window at a time, each in a process of its own (the game's, or WindowTestProcess's): the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The check that no test touched the user's data folder runs after every other test.
[assembly: TestCollectionOrderer("TestSupport.UserDataFolderCheckLast", "Window.Tests")]
