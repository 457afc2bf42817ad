/*
 * Compares a fresh listing of the user's data folders with the one UserDataFolder noted before any
 * test, and fails on differences. The orderer finds the check's collection by its name, so both
 * must share that constant. An assembly has to name the orderer in a TestCollectionOrderer
 * attribute for it to apply.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// Fails the run when anything under the user's own data folders changed while this assembly's
/// tests ran. Its collection runs last (<see cref="UserDataFolderCheckLast"/>).
/// </summary>
[Collection(Name)]
public sealed class UserDataFolderCheck
{
    public const string Name = "The user's data folder, after every other test";

    [Fact]
    public void NoTest_ChangedTheUsersOwnDataFolder()
    {
        var changes = new List<string>();
        // Noted is empty in a process that a test started, so the check passes there.
        foreach (var (folder, before) in UserDataFolder.Noted)
        {
            var after = UserDataFolder.Entries(folder);
            string At(string entry) => entry == "." ? folder : Path.Combine(folder, entry);
            foreach (var (entry, was) in before)
            {
                // The strings hold kind, size and write time, so a same-size rewrite shows by its
                // time.
                if (!after.TryGetValue(entry, out var now))
                    changes.Add($"{At(entry)} removed");
                else if (now != was)
                    changes.Add($"{At(entry)} {now}, was {was}");
            }
            // A folder absent before has no noted entries, so its "." is reported as made too.
            foreach (var entry in after.Keys.Where(e => !before.ContainsKey(e)))
                changes.Add($"{At(entry)} made");
        }

        Assert.True(changes.Count == 0,
            "The tests changed the user's own data folder (a game run without --data-dir, or one of yours playing there meanwhile): "
            + string.Join("; ", changes.Take(10)) + (changes.Count > 10 ? $"; and {changes.Count - 10} more" : ""));
    }
}

/// <summary>Runs the collections in the default order, then <see cref="UserDataFolderCheck"/>'s.</summary>
public sealed class UserDataFolderCheckLast : ITestCollectionOrderer
{
    private readonly DefaultTestCollectionOrderer ordered = new();

    /// <summary>
    /// False sorts before true and OrderBy is stable, so the others keep their order.
    /// </summary>
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        ordered.OrderTestCollections(testCollections).OrderBy(c => c.DisplayName == UserDataFolderCheck.Name);
}
