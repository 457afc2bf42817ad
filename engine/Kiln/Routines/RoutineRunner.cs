/*
 * Advances iterators one step at a time and keeps what each one waits for. Start runs the first
 * step at once; Step then turns the yielded value into a wait kind on the Routine, and
 * ResumeWaiting or ResumeEndOfFrame steps it again when that wait is over. Stopping only marks a
 * routine, and the two resume passes remove marked ones when they end.
 */
using System.Collections;

namespace Kiln.Routines;

/// <summary>Steps every running routine at its phase of the frame.</summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> routines = [];
    /// <summary>
    /// Routines in the list that are done but not yet removed; Stop raises it once per routine,
    /// which keeps Count right between compactions.
    /// </summary>
    private int finished;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => routines.Count - finished;

    /// <summary>Starts a routine, optionally owned by a component, and runs its first step now.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null && !owner.Object.ActiveInHierarchy)
            throw new InvalidOperationException(
                $"Cannot start a routine on \"{owner.Name}\": the object is inactive or destroyed.");
        var routine = new Routine(body, owner, this);
        // Added before the first step, so that a stop request made by the body itself finds the
        // routine. That step may also finish it, so the caller can receive a routine that is
        // already done.
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Leaves the list untouched, because callers may be in the middle of a loop over it.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (routine.IsDone)
            return;
        routine.IsDone = true;
        finished++;
    }

    /// <summary>
    /// Matches the very iterator object given to Start; calling the iterator method again makes a
    /// different object, which stops nothing.
    /// </summary>
    internal void Stop(IEnumerator body, Component owner)
    {
        foreach (var r in routines)
        {
            if (!r.IsDone && r.Owner == owner && ReferenceEquals(r.Body, body))
                Stop(r);
        }
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var r in routines)
        {
            if (!r.IsDone && r.Owner == owner)
                Stop(r);
        }
    }

    /// <summary>
    /// Covers the components of this object only; SceneObject.RefreshActive makes the call again
    /// for each child it deactivates.
    /// </summary>
    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (!r.IsDone && r.Owner is { } owner && owner.Object == obj)
                Stop(r);
        }
    }

    /// <summary>Resumes the routines whose wait is over, except those that stepped this frame.</summary>
    internal void ResumeWaiting()
    {
        var clock = engine.Clock;
        // Routines started during the pass are appended past this count and have already had their
        // first step.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // A routine that starts in frame 7 and yields null is skipped for the rest of frame 7
            // and resumes in frame 8; a wait of zero seconds behaves the same.
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame || r.LastStepFrame == clock.FrameCount)
                continue;
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                // Tolerance for accumulated rounding of fixed frame deltas.
                Routine.WaitKind.GameTime => clock.Time + 1e-9 >= r.ResumeAt,
                Routine.WaitKind.RealTime => clock.RealTime + 1e-9 >= r.ResumeAt,
                Routine.WaitKind.Condition => Check(r),
                Routine.WaitKind.Operation => r.Awaited!.IsDone,
                _ => false,
            };
            if (ready)
                Step(r);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        // The fixed count and single visit make a routine that yields WaitEndOfFrame again, or a
        // nested one started here, wait for the next pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame)
                Step(r);
        }
        Compact();
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            // A condition that throws ends its routine, so it is not evaluated and logged again
            // every frame.
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = engine.Clock.FrameCount;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }
        // The body may have stopped its own routine, or deactivated its owner, during MoveNext; no
        // new wait may then be set up or nested routine started.
        if (r.IsDone)
            return;
        if (!more)
        {
            Stop(r);
            return;
        }
        var clock = engine.Clock;
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                // An absolute time: at 2.0 s, a wait of 0.5 gives 2.5, and a clock that has summed
                // to 2.4999999999 still passes the tolerance in ResumeWaiting.
                r.ResumeAt = clock.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = clock.RealTime + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                break;
            case IPendingOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.Awaited = op;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Operation;
                // The nested routine shares the owner, so stopping by owner ends both; a destroyed
                // owner is dropped because Start would reject it. Being later in the list, the
                // nested routine finishes after its parent was checked, and the parent resumes in
                // a later pass.
                r.Awaited = Start(nested, r.Owner is { IsDestroyed: false } ? r.Owner : null);
                break;
            // Null lands here, and so does any value of an unrecognised type, such as a number:
            // both wait one frame.
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (finished == 0)
            return;
        routines.RemoveAll(static r => r.IsDone);
        finished = 0;
    }
}
