using System.Collections;

namespace Kiln.Routines;

/// <summary>
/// A running stepped routine. It yields null (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, any
/// <see cref="IPendingOperation"/> (another routine included), or an iterator to run as a
/// nested routine and wait for.
/// </summary>
public sealed class Routine : IPendingOperation
{
    internal Routine(IEnumerator body, Component? owner, RoutineRunner runner)
    {
        Body = body;
        Owner = owner;
        Runner = runner;
    }

    internal IEnumerator Body { get; }

    internal Component? Owner { get; }

    internal RoutineRunner Runner { get; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal IPendingOperation? Awaited;
    internal long LastStepFrame;

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    public void Stop() => Runner.Stop(this);

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Operation,
    }
}
