// One engine runs at a time, so tests that make engines take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// The check that no test touched the user's data folder runs after every other test.
[assembly: TestCollectionOrderer("TestSupport.UserDataFolderCheckLast", "Framework.Tests")]
