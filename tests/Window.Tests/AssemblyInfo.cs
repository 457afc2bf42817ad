// The tests on the shared display (DISPLAY, the one xvfb-run gives) take turns in one collection:
// one window at a time there, each in a process of its own (the game's, or WindowTestProcess's).
// A test class with an X server of its own, and a sound server where it listens, names a
// collection of its own (OwnServers) and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
// The check that no test touched the user's data folder runs after every other test.
[assembly: TestCollectionOrderer("TestSupport.UserDataFolderCheckLast", "Window.Tests")]

namespace Window.Tests;

/// <summary>The collections of the test classes that need no shared display: each runs beside the others.</summary>
internal static class OwnServers
{
    public const string CounterFit = "Own X server: the counter's fit";
    public const string DisplayLoss = "Own X server: its loss";
    public const string FirstWindowFit = "Own X server: a short screen";
    public const string WideWindow = "Own X server: a wide screen";
    // The two tests that compare sound levels take turns: side by side on a loaded machine, one of
    // them now and then measured a wrong level.
    public const string HeardLevels = "Own X and sound servers: the clicks' and the music's levels";
    public const string HeardSilence = "Own X and sound servers: silence";
    public const string HeardFocus = "Own X and sound servers: the focus";
}

/// <summary>Keeps the check of the user's data folder out of the parallel run: it waits until every other collection is done.</summary>
[CollectionDefinition(TestSupport.UserDataFolderCheck.Name, DisableParallelization = true)]
public sealed class UserDataFolderCheckAfterTheRest;
