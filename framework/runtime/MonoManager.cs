using System.Collections;
using Kiln;
using Kiln.Routines;

namespace Tindrel;

/// <summary>
/// The update hub: code that is not a component registers frame, fixed-step, late and destruction
/// callbacks and runs stepped routines on one hidden host component, made on demand. It also hands
/// out the main thread's dispatcher.
/// </summary>
public sealed class MonoManager : Singleton<MonoManager>
{
    private static SynchronizationContext? context;
    private MonoController? monoExecuter;

    // The host and the dispatcher are the running engine's; the next engine gets its own.
    private MonoManager() => Engine.Ended += _ =>
    {
        monoExecuter = null;
        Volatile.Write(ref context, null);
    };

    /// <summary>The host component; a new one (with empty lists) once the last was destroyed. Main thread only.</summary>
    public MonoController MonoExecuter
    {
        get
        {
            if (monoExecuter is { IsDestroyed: false } host)
                return host;
            var holder = new SceneObject(nameof(MonoController));
            monoExecuter = holder.AddComponent<MonoController>();
            return monoExecuter;
        }
    }

    /// <summary>Starts a routine on the host; its first step runs inside this call.</summary>
    public static Routine StartCoroutine(IEnumerator routine) => Instance.mStartCoroutine(routine);

    public static void StopCoroutine(IEnumerator? routine) => Instance.mStopCoroutine(routine);

    public static void StopCoroutine(Routine? routine) => Instance.mStopCoroutine(routine);

    public static void StopAllCoroutines() => Instance.mStopAllCoroutines();

    public static void AddUpdateListener(Action call) => Instance.mAddUpdateListener(call);

    public static void RemoveUpdateListener(Action call) => Instance.mRemoveUpdateListener(call);

    public static void RemoveAllUpdateListeners() => Instance.mRemoveAllUpdateListeners();

    public static void AddFixedUpdateListener(Action call) => Instance.mAddFixedUpdateListener(call);

    public static void RemoveFixedUpdateListener(Action call) => Instance.mRemoveFixedUpdateListener(call);

    public static void RemoveAllFixedUpdateListeners() => Instance.mRemoveAllFixedUpdateListeners();

    public static void AddLateUpdateListener(Action call) => Instance.mAddLateUpdateListener(call);

    public static void RemoveLateUpdateListener(Action call) => Instance.mRemoveLateUpdateListener(call);

    public static void RemoveAllLateUpdateListeners() => Instance.mRemoveAllLateUpdateListeners();

    public static void AddDestroyListener(Action call) => Instance.mAddDestroyListener(call);

    public static void RemoveDestroyListener(Action call) => Instance.mRemoveDestroyListener(call);

    public static void RemoveAllDestroyListeners() => Instance.mRemoveAllDestroyListeners();

    /// <summary>Clears all four lists, the destruction list included.</summary>
    public static void RemoveAllListeners() => Instance.mRemoveAllListeners();

    /// <summary>
    /// The main thread's dispatcher, captured at the first call. A thread without a dispatcher of
    /// its own gets the running engine's; null only when no engine runs. When the engine ends, the
    /// next call captures afresh.
    /// </summary>
    public static SynchronizationContext? GetContext()
    {
        var captured = Volatile.Read(ref context);
        if (captured is not null)
            return captured;
        _ = Instance;
        var engine = Engine.Current;
        captured = SynchronizationContext.Current ?? engine?.Dispatcher;
        Volatile.Write(ref context, captured);
        // Another thread may capture while the engine ends, after the notice has cleared the field.
        if (engine is not null && Engine.Current != engine)
            Interlocked.CompareExchange(ref context, null, captured);
        return captured;
    }

    public Routine mStartCoroutine(IEnumerator routine) => MonoExecuter.StartRoutine(routine);

    public void mStopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
            MonoExecuter.StopRoutine(routine);
    }

    public void mStopCoroutine(Routine? routine)
    {
        if (routine is not null)
            MonoExecuter.StopRoutine(routine);
    }

    public void mStopAllCoroutines() => MonoExecuter.StopAllRoutines();

    public void mAddUpdateListener(Action call) => MonoExecuter.AddUpdateListener(call);

    public void mRemoveUpdateListener(Action call) => MonoExecuter.RemoveUpdateListener(call);

    public void mRemoveAllUpdateListeners() => MonoExecuter.RemoveAllUpdateListeners();

    public void mAddFixedUpdateListener(Action call) => MonoExecuter.AddFixedUpdateListener(call);

    public void mRemoveFixedUpdateListener(Action call) => MonoExecuter.RemoveFixedUpdateLinstener(call);

    public void mRemoveAllFixedUpdateListeners() => MonoExecuter.RemoveAllFixedUpdateListeners();

    public void mAddLateUpdateListener(Action call) => MonoExecuter.AddLateUpdateListener(call);

    public void mRemoveLateUpdateListener(Action call) => MonoExecuter.RemoveLateUpdateListener(call);

    public void mRemoveAllLateUpdateListeners() => MonoExecuter.RemoveAllLateUpdateListeners();

    public void mAddDestroyListener(Action call) => MonoExecuter.AddDestroyListener(call);

    public void mRemoveDestroyListener(Action call) => MonoExecuter.RemoveDestroyListener(call);

    public void mRemoveAllDestroyListeners() => MonoExecuter.RemoveAllDestroyListeners();

    public void mRemoveAllListeners() => MonoExecuter.RemoveAllListeners();

    /// <summary>
    /// The hub's host. Each list is an immutable array swapped by compare-and-swap, so adds and
    /// removes from several threads never lose each other, and a list being called keeps the
    /// contents it had when the call began.
    /// </summary>
    public sealed class MonoController : Component
    {
        private Action[] updateListeners = [];
        private Action[] fixedUpdateListeners = [];
        private Action[] lateUpdateListeners = [];
        private Action[] destroyListeners = [];

        public void AddUpdateListener(Action call) => Add(ref updateListeners, call);

        public void RemoveUpdateListener(Action call) => Remove(ref updateListeners, call);

        public void RemoveAllUpdateListeners() => Volatile.Write(ref updateListeners, []);

        public void AddFixedUpdateListener(Action call) => Add(ref fixedUpdateListeners, call);

        public void RemoveFixedUpdateLinstener(Action call) => Remove(ref fixedUpdateListeners, call);

        public void RemoveAllFixedUpdateListeners() => Volatile.Write(ref fixedUpdateListeners, []);

        public void AddLateUpdateListener(Action call) => Add(ref lateUpdateListeners, call);

        public void RemoveLateUpdateListener(Action call) => Remove(ref lateUpdateListeners, call);

        public void RemoveAllLateUpdateListeners() => Volatile.Write(ref lateUpdateListeners, []);

        public void AddDestroyListener(Action call) => Add(ref destroyListeners, call);

        public void RemoveDestroyListener(Action call) => Remove(ref destroyListeners, call);

        public void RemoveAllDestroyListeners() => Volatile.Write(ref destroyListeners, []);

        public void RemoveAllListeners()
        {
            RemoveAllUpdateListeners();
            RemoveAllFixedUpdateListeners();
            RemoveAllLateUpdateListeners();
            RemoveAllDestroyListeners();
        }

        // A callback that throws ends that list's calls for this occasion; the engine logs it.
        protected override void OnUpdate() => CallAll(Volatile.Read(ref updateListeners));

        protected override void OnFixedUpdate() => CallAll(Volatile.Read(ref fixedUpdateListeners));

        protected override void OnLateUpdate() => CallAll(Volatile.Read(ref lateUpdateListeners));

        protected override void OnDestroy() => CallAll(Volatile.Read(ref destroyListeners));

        private static void CallAll(Action[] calls)
        {
            for (int i = 0; i < calls.Length; i++)
                calls[i]();
        }

        private static void Add(ref Action[] list, Action call)
        {
            ArgumentNullException.ThrowIfNull(call);
            Action[] seen;
            Action[] next;
            do
            {
                seen = Volatile.Read(ref list);
                next = [.. seen, call];
            }
            while (Interlocked.CompareExchange(ref list, next, seen) != seen);
        }

        // Takes out the last registration; a callback built afresh from the same target and
        // method counts as the registered one.
        private static void Remove(ref Action[] list, Action? call)
        {
            if (call is null)
                return;
            Action[] seen;
            Action[] next;
            do
            {
                seen = Volatile.Read(ref list);
                int at = Array.LastIndexOf(seen, call);
                if (at < 0)
                    return;
                next = new Action[seen.Length - 1];
                Array.Copy(seen, next, at);
                Array.Copy(seen, at + 1, next, at, seen.Length - at - 1);
            }
            while (Interlocked.CompareExchange(ref list, next, seen) != seen);
        }
    }
}
