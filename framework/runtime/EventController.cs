/*
 * Keeps event listeners in a table and delivers raised events through the main thread's context.
 * Every add and remove overload ends in one private method that compares delegate types before
 * changing the table, so the first listener of an event fixes its signature until the last one is
 * gone. A raise looks up the combined delegate, splits it into single listeners and posts each
 * with its arguments as a separate call. A posted call holds its own listener, so removing that
 * listener after the raise does not withdraw the call. Raising an event that has listeners needs a
 * running engine.
 */
namespace Tindrel;

/// <summary>
/// The event bus's table: per event name, one combined callback of one signature holding the
/// listeners in registration order. The table takes no lock; registrations happen on the main
/// thread, raising may happen on any.
/// </summary>
public sealed class EventController
{
    /// <summary>
    /// Names only, so an event can be marked before it has listeners. A name marked twice is stored
    /// twice, which changes nothing because only membership is tested, and Cleanup leaves the marks
    /// in place.
    /// </summary>
    private readonly List<string> m_permanentEvents = [];
    private readonly Dictionary<string, Delegate> m_theRouter = [];

    /// <summary>
    /// Hands out the live table, not a copy: a caller's change takes effect at once and bypasses
    /// the signature checks made when adding.
    /// </summary>
    public Dictionary<string, Delegate> TheRouter => m_theRouter;

    /// <summary>
    /// Removing the last listener drops the key, so a name that had listeners earlier can give
    /// false again.
    /// </summary>
    public bool ContainsEvent(string eventType) => m_theRouter.ContainsKey(eventType);

    /// <summary>Keeps the event's listeners through <see cref="Cleanup"/>.</summary>
    public void MarkAsPermanent(string eventType) => m_permanentEvents.Add(eventType);

    /// <summary>Drops the listeners of every event that is not marked permanent.</summary>
    public void Cleanup()
    {
        // Names are gathered first and removed in a second loop, so the table is not changed while
        // its keys are being enumerated. With events "a" and "b" and only "a" marked, the list
        // ends up holding just "b".
        var drop = new List<string>();
        foreach (var eventType in m_theRouter.Keys)
        {
            if (!m_permanentEvents.Contains(eventType, StringComparer.Ordinal))
                drop.Add(eventType);
        }
        foreach (var eventType in drop)
            m_theRouter.Remove(eventType);
    }

    public void AddEventListener(string eventType, Action handler) => Add(eventType, handler);

    public void AddEventListener<T>(string eventType, Action<T> handler) => Add(eventType, handler);

    public void AddEventListener<T, U>(string eventType, Action<T, U> handler) => Add(eventType, handler);

    public void AddEventListener<T, U, V>(string eventType, Action<T, U, V> handler) => Add(eventType, handler);

    public void AddEventListener<T, U, V, W>(string eventType, Action<T, U, V, W> handler) => Add(eventType, handler);

    public void RemoveEventListener(string eventType, Action handler) => Remove(eventType, handler);

    public void RemoveEventListener<T>(string eventType, Action<T> handler) => Remove(eventType, handler);

    public void RemoveEventListener<T, U>(string eventType, Action<T, U> handler) => Remove(eventType, handler);

    public void RemoveEventListener<T, U, V>(string eventType, Action<T, U, V> handler) => Remove(eventType, handler);

    public void RemoveEventListener<T, U, V, W>(string eventType, Action<T, U, V, W> handler) =>
        Remove(eventType, handler);

    public void TriggerEvent(string eventType)
    {
        // Null means nobody listens: the raise then does nothing and does not even ask for a
        // dispatcher.
        if (Listeners<Action>(eventType) is { } listeners)
        {
            // Delegates are immutable, so this walks the listeners as they were at the lookup,
            // even if the table changes meanwhile.
            foreach (var action in Delegate.EnumerateInvocationList(listeners))
                PostContect(action);
        }
    }

    public void TriggerEvent<T>(string eventType, T arg1)
    {
        // T is the argument's compile-time type and must equal the registered one. For a listener
        // of Action<object>, passing a string variable infers T as string and throws; write
        // TriggerEvent<object> to reach it.
        if (Listeners<Action<T>>(eventType) is { } listeners)
        {
            foreach (var action in Delegate.EnumerateInvocationList(listeners))
                PostContect(action, arg1);
        }
    }

    public void TriggerEvent<T, U>(string eventType, T arg1, U arg2)
    {
        if (Listeners<Action<T, U>>(eventType) is { } listeners)
        {
            foreach (var action in Delegate.EnumerateInvocationList(listeners))
                PostContect(action, arg1, arg2);
        }
    }

    public void TriggerEvent<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        if (Listeners<Action<T, U, V>>(eventType) is { } listeners)
        {
            foreach (var action in Delegate.EnumerateInvocationList(listeners))
                PostContect(action, arg1, arg2, arg3);
        }
    }

    public void TriggerEvent<T, U, V, W>(string eventType, T arg1, U arg2, V arg3, W arg4)
    {
        if (Listeners<Action<T, U, V, W>>(eventType) is { } listeners)
        {
            foreach (var action in Delegate.EnumerateInvocationList(listeners))
                PostContect(action, arg1, arg2, arg3, arg4);
        }
    }

    private void Add(string eventType, Delegate handler)
    {
        // Checking comes first, so a null or mismatched handler throws with the table untouched.
        OnListenerAdding(eventType, handler);
        // Combine appends at the end, which gives the registration order. Duplicates are kept: a
        // handler added twice is posted twice per raise.
        m_theRouter[eventType] = m_theRouter.TryGetValue(eventType, out var listeners)
            ? Delegate.Combine(listeners, handler)!
            : handler;
    }

    private void Remove(string eventType, Delegate handler)
    {
        // An event without listeners is left alone silently; only a null handler or a different
        // signature throws.
        if (!OnListenerRemoving(eventType, handler))
            return;
        // Takes out the last match only: removing A from A, B, A leaves A, B. Matching goes by
        // target and method, an unregistered handler leaves the list as it was, and null comes
        // back when nothing remains.
        if (Delegate.Remove(m_theRouter[eventType], handler) is { } rest)
            m_theRouter[eventType] = rest;
        else
            OnListenerRemoved(eventType);
    }

    private void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        ArgumentNullException.ThrowIfNull(listenerBeingAdded);
        // Combining delegates of different types would throw anyway; testing here reports the
        // event's name and both types instead.
        if (m_theRouter.TryGetValue(eventType, out var listeners) && listeners.GetType() != listenerBeingAdded.GetType())
        {
            throw new EventException(
                $"Try to add not correct event {eventType}. Current type is {TypeNames.Short(listeners.GetType())}, adding type is {TypeNames.Short(listenerBeingAdded.GetType())}.");
        }
    }

    private bool OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        ArgumentNullException.ThrowIfNull(listenerBeingRemoved);
        if (!m_theRouter.TryGetValue(eventType, out var listeners))
            return false;
        if (listeners.GetType() != listenerBeingRemoved.GetType())
        {
            throw new EventException(
                $"Remove listener {eventType}\" failed, Current type is {TypeNames.Full(listeners.GetType())}, adding type is {TypeNames.Full(listenerBeingRemoved.GetType())}.");
        }
        return true;
    }

    /// <summary>
    /// Dropping the key rather than keeping an empty entry lets the event be registered afresh with
    /// another signature.
    /// </summary>
    private void OnListenerRemoved(string eventType) => m_theRouter.Remove(eventType);

    // The listeners of an event as the raising overload's signature, or null when nobody listens.
    // The signature must be the very one registered, as when adding: a cast would let variance
    // hand a string to a listener of object.
    private TDelegate? Listeners<TDelegate>(string eventType) where TDelegate : Delegate
    {
        if (!m_theRouter.TryGetValue(eventType, out var listeners))
            return null;
        // Throws in the raising call, before anything is posted: raising an Action<int> event with
        // no argument reaches no listener at all.
        return listeners.GetType() == typeof(TDelegate)
            ? (TDelegate)listeners
            : throw new EventException($"TriggerEvent {eventType} error: types of parameters are not match.");
    }

    // The update hub keeps the running engine's dispatcher, so calls raised under a later engine reach it.
    private static SynchronizationContext GetContext() =>
        MonoManager.GetContext() ?? throw new InvalidOperationException("Events are delivered on the main thread: no engine is running.");

    /// <summary>
    /// With no arguments to carry, the listener itself serves as the posted state, so no wrapper
    /// object is needed.
    /// </summary>
    private void PostContect(Action action) => GetContext().Post(PostedCall.Run, action);

    private void PostContect<T>(Action<T> action, T arg1) =>
        GetContext().Post(PostedCall<T>.Run, new PostedCall<T>(action, arg1));

    private void PostContect<T, U>(Action<T, U> action, T arg1, U arg2) =>
        GetContext().Post(PostedCall<T, U>.Run, new PostedCall<T, U>(action, arg1, arg2));

    private void PostContect<T, U, V>(Action<T, U, V> action, T arg1, U arg2, V arg3) =>
        GetContext().Post(PostedCall<T, U, V>.Run, new PostedCall<T, U, V>(action, arg1, arg2, arg3));

    private void PostContect<T, U, V, W>(Action<T, U, V, W> action, T arg1, U arg2, V arg3, W arg4) =>
        GetContext().Post(PostedCall<T, U, V, W>.Run, new PostedCall<T, U, V, W>(action, arg1, arg2, arg3, arg4));

    // A posted call holds its listener and the payload as it was when raised.
    private static class PostedCall
    {
        /// <summary>
        /// The cast relies on the state being the Action passed by the matching post; each callback
        /// below pairs with its own PostedCall type in the same way.
        /// </summary>
        public static readonly SendOrPostCallback Run = static state => ((Action)state!)();
    }

    /// <summary>
    /// Arguments of a reference type are held by reference, so a change made to the object between
    /// raise and delivery is seen by the listener.
    /// </summary>
    private sealed class PostedCall<T>(Action<T> action, T arg1)
    {
        /// <summary>
        /// One static callback per set of type arguments, so each post allocates just the object
        /// holding the call.
        /// </summary>
        public static readonly SendOrPostCallback Run = static state => ((PostedCall<T>)state!).Invoke();

        private void Invoke() => action(arg1);
    }

    private sealed class PostedCall<T, U>(Action<T, U> action, T arg1, U arg2)
    {
        public static readonly SendOrPostCallback Run = static state => ((PostedCall<T, U>)state!).Invoke();

        private void Invoke() => action(arg1, arg2);
    }

    private sealed class PostedCall<T, U, V>(Action<T, U, V> action, T arg1, U arg2, V arg3)
    {
        public static readonly SendOrPostCallback Run = static state => ((PostedCall<T, U, V>)state!).Invoke();

        private void Invoke() => action(arg1, arg2, arg3);
    }

    /// <summary>
    /// Four arguments are the limit; a wider event needs its own add, remove, trigger and post
    /// overloads plus another such class.
    /// </summary>
    private sealed class PostedCall<T, U, V, W>(Action<T, U, V, W> action, T arg1, U arg2, V arg3, W arg4)
    {
        public static readonly SendOrPostCallback Run = static state => ((PostedCall<T, U, V, W>)state!).Invoke();

        private void Invoke() => action(arg1, arg2, arg3, arg4);
    }
}
