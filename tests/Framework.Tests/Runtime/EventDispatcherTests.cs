/*
 * Exercises a static event dispatcher that keeps listeners by name in TheRouter. TriggerEvent
 * checks the payload types at once and throws on a mismatch, but the listeners run only in a later
 * engine frame, so tests raise, run a frame and then look at the result. An EngineDriver supplies
 * those frames.
 */
using Kiln.Testing;
using Tindrel;

namespace Framework.Tests.Runtime;

public class EventDispatcherTests
{
    /// <summary>
    /// The router is static and shared by all tests, so each test instance takes a fresh name and
    /// cannot meet entries left by another.
    /// </summary>
    private readonly string name = "Event" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Raising_DeliversLater_OnTheMainThread_InRegistrationOrder_WithThePayloadAsRaised()
    {
        using var d = new EngineDriver();
        var calls = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool onMain = true;
        EventDispatcher.AddEventListener<ulong>(name, v => calls.Add("A" + v));
        EventDispatcher.AddEventListener<ulong>(name, v =>
        {
            calls.Add("B" + v);
            onMain &= Environment.CurrentManagedThreadId == mainThread;
        });

        // The payload is fixed when the event is raised: the first call must deliver 1200 although
        // the variable holds 1300 before any frame runs.
        ulong count = 1200;
        EventDispatcher.TriggerEvent(name, count);
        count = 1300;
        Threads.RunAll(1, _ => EventDispatcher.TriggerEvent(name, count));
        Assert.Empty(calls);

        d.Frame();

        // Both listeners get the first raise before either gets the second, and each pair keeps
        // the order of registration.
        Assert.Equal(["A1200", "B1200", "A1300", "B1300"], calls);
        Assert.True(onMain);
    }

    /// <summary>
    /// A name accepts a single signature, so each number of parameters gets its own name.
    /// </summary>
    [Fact]
    public void EveryArity_PassesItsPayloadInOrder()
    {
        using var d = new EngineDriver();
        var seen = new List<string>();
        EventDispatcher.AddEventListener(name + 0, () => seen.Add("0"));
        EventDispatcher.AddEventListener<int>(name + 1, a => seen.Add($"{a}"));
        EventDispatcher.AddEventListener<int, string>(name + 2, (a, b) => seen.Add($"{a}{b}"));
        EventDispatcher.AddEventListener<int, string, char>(name + 3, (a, b, c) => seen.Add($"{a}{b}{c}"));
        EventDispatcher.AddEventListener<int, string, char, bool>(name + 4, (a, b, c, e) => seen.Add($"{a}{b}{c}{e}"));

        EventDispatcher.TriggerEvent(name + 0);
        EventDispatcher.TriggerEvent(name + 1, 1);
        EventDispatcher.TriggerEvent(name + 2, 1, "b");
        EventDispatcher.TriggerEvent(name + 3, 1, "b", 'c');
        EventDispatcher.TriggerEvent(name + 4, 1, "b", 'c', true);
        d.Frame();

        Assert.Equal(["0", "1", "1b", "1bc", "1bcTrue"], seen);
    }

    [Fact]
    public void AListenerRemovedAfterTheRaise_StillGetsThePostedCall()
    {
        using var d = new EngineDriver();
        int calls = 0;
        void Listener() => calls++;
        EventDispatcher.AddEventListener(name, Listener);

        EventDispatcher.TriggerEvent(name);
        // The listeners are settled when the event is raised, so this removal comes too late for
        // the first call. The second raise finds no listener and is silently ignored, which leaves
        // the count at 1.
        EventDispatcher.RemoveEventListener(name, Listener);
        d.Frame();
        EventDispatcher.TriggerEvent(name);
        d.Frame();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Removing_MatchesAFreshCallbackOfTheSameMethod_AndTheLastListenerTakesTheEntry()
    {
        using var d = new EngineDriver();
        var screen = new Screen();
        // Adding the same method twice stores it twice, and each removal takes one away. The name
        // stays in the router until the second has gone.
        EventDispatcher.AddEventListener<ulong>(name, screen.OnAddBook);
        EventDispatcher.AddEventListener<ulong>(name, screen.OnAddBook);

        // Delegates are equal when both method and target match. Another Screen is another target,
        // so this removes nothing, while a new delegate on the same screen does match.
        EventDispatcher.RemoveEventListener<ulong>(name, new Screen().OnAddBook);
        EventDispatcher.RemoveEventListener<ulong>(name, screen.OnAddBook);
        Assert.True(EventDispatcher.TheRouter.ContainsKey(name));
        EventDispatcher.RemoveEventListener<ulong>(name, screen.OnAddBook);

        Assert.False(EventDispatcher.TheRouter.ContainsKey(name));
        // Removing from a name that is gone, and raising it, must both pass without an exception.
        EventDispatcher.RemoveEventListener<ulong>(name, screen.OnAddBook);
        EventDispatcher.TriggerEvent(name, 5ul);
        d.Frame();
        Assert.Equal(0, screen.Calls);
    }

    [Fact]
    public void SignatureMismatches_ThrowWithReadableTypeNames_AndChangeNothing()
    {
        using var d = new EngineDriver();
        var payloads = new List<Payload>();
        EventDispatcher.AddEventListener<Payload>(name, payloads.Add);

        // The three mismatches throw at the call itself, not in the frame. The add message uses
        // short type names and the remove message full ones; the quotation mark after the name in
        // the latter belongs to the expected text.
        var add = Assert.Throws<EventException>(() => EventDispatcher.AddEventListener<ulong>(name, _ => { }));
        var remove = Assert.Throws<EventException>(() => EventDispatcher.RemoveEventListener<ulong>(name, _ => { }));
        var trigger = Assert.Throws<EventException>(() => EventDispatcher.TriggerEvent(name));

        Assert.Equal($"Try to add not correct event {name}. Current type is Action<Payload>, adding type is Action<UInt64>.", add.Message);
        Assert.Equal(
            $"Remove listener {name}\" failed, Current type is System.Action<Framework.Tests.Runtime.EventDispatcherTests.Payload>, adding type is System.Action<System.UInt64>.",
            remove.Message);
        Assert.Equal($"TriggerEvent {name} error: types of parameters are not match.", trigger.Message);
        d.Frame();
        Assert.Empty(payloads);

        // The first listener must still work after the refused calls, which shows that none of
        // them altered the entry.
        EventDispatcher.TriggerEvent(name, new Payload());
        d.Frame();
        Assert.Single(payloads);
    }

    [Fact]
    public void RaisingWithATypeThatAListenerWouldAccept_IsRefusedLikeAddingIt()
    {
        using var d = new EngineDriver();
        int calls = 0;
        // Action<object> converts implicitly to Action<string>, so a plain cast would accept a
        // raise with a string. The dispatcher asks for the exact type instead, for one parameter
        // and for two.
        EventDispatcher.AddEventListener<object>(name, _ => calls++);
        EventDispatcher.AddEventListener<object, object>(name + "2", (_, _) => calls++);

        var refused = new List<string>
        {
            Assert.Throws<EventException>(() => EventDispatcher.AddEventListener<string>(name, _ => { })).Message,
            Assert.Throws<EventException>(() => EventDispatcher.TriggerEvent(name, "text")).Message,
            Assert.Throws<EventException>(() => EventDispatcher.TriggerEvent(name + "2", "a", "b")).Message,
        };
        d.Frame();

        Assert.StartsWith("Try to add not correct event", refused[0]);
        Assert.Equal($"TriggerEvent {name} error: types of parameters are not match.", refused[1]);
        Assert.Equal($"TriggerEvent {name}2 error: types of parameters are not match.", refused[2]);
        Assert.Equal(0, calls);
        // Naming the type argument makes the signature match; without it the compiler infers
        // string from "text" and the raise is refused.
        EventDispatcher.TriggerEvent<object>(name, "text");
        d.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ANullListener_IsRefused()
    {
        using var d = new EngineDriver();
        Assert.Throws<ArgumentNullException>(() => EventDispatcher.AddEventListener(name, null!));
        // The null must be refused before an entry is made, or an empty name would stay in the
        // router.
        Assert.False(EventDispatcher.TheRouter.ContainsKey(name));
    }

    [Fact]
    public void Cleanup_KeepsOnlyPermanentEvents()
    {
        using var d = new EngineDriver();
        string kept = name + "Kept";
        EventDispatcher.AddEventListener(kept, () => { });
        EventDispatcher.AddEventListener(name, () => { });
        EventDispatcher.MarkAsPermanent(kept);

        // Drops the names that were not marked. The listeners do nothing, because only the
        // presence of the two keys is checked.
        EventDispatcher.Cleanup();

        Assert.True(EventDispatcher.TheRouter.ContainsKey(kept));
        Assert.False(EventDispatcher.TheRouter.ContainsKey(name));
    }

    [Fact]
    public void ANewEngine_GetsTheCallsRaisedWhileItRuns()
    {
        int calls = 0;
        // Added before any engine exists. The registration must survive the end of the first
        // engine, so one call per engine gives 2.
        EventDispatcher.AddEventListener(name, () => calls++);
        using (var first = new EngineDriver())
        {
            EventDispatcher.TriggerEvent(name);
            first.Frame();
        }
        using var second = new EngineDriver();
        EventDispatcher.TriggerEvent(name);
        second.Frame();

        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Nested on purpose for the message test, which expects a dot between the outer and the inner
    /// type name where reflection would give a plus sign.
    /// </summary>
    public sealed class Payload;

    private sealed class Screen
    {
        public int Calls { get; private set; }

        /// <summary>
        /// An instance method, so a delegate made from it carries its Screen as target; the removal
        /// test depends on that.
        /// </summary>
        public void OnAddBook(ulong count) => Calls++;
    }
}
