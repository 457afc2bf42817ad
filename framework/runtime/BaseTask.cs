using Kiln;

namespace Tindrel;

/// <summary>
/// A scheduled callback with an interval in whole milliseconds. The scheduler owns the task from
/// <see cref="NTimer.AddTask"/> until the pass that drops it; callers keep its <see cref="ID"/>.
/// </summary>
public class BaseTask
{
    /// <summary>Tasks due further ahead than this many milliseconds wait in the far table.</summary>
    public const float StrideMilliseconds = 50000f;

    public int delay;
    public Action<BaseTask>? action;
    public Func<BaseTask, int>? func;
    public int Count = 1;
    public bool Dofirst;
    public string ID = "";
    public string DEC = "";

    // The far table's scan relies on hearing of every change of these two, so only the task's
    // own operations change them.
    private float targetTime;
    private TaskState runState;

    // The time left at a pause is kept apart from delay, so a repeating task keeps its interval.
    private int timeLeftAtPause;

    /// <summary>The scheduler whose far table holds the task, if any.</summary>
    internal NTimer? FarOwner;

    /// <summary>Tells the far table's current entry for this task from stale ones.</summary>
    internal int FarVersion;

    /// <summary>The last far-table scan that examined the task.</summary>
    internal int FarScan;

    protected BaseTask(int _delay, string _DEC, Action<BaseTask> action, int count, bool _Dofirst)
    {
        delay = _delay;
        DEC = _DEC;
        this.action = action;
        Count = count;
        Dofirst = _Dofirst;
    }

    protected BaseTask(int _delay, string _DEC, Func<BaseTask, int> func, int count, bool _Dofirst)
    {
        delay = _delay;
        DEC = _DEC;
        this.func = func;
        Count = count;
        Dofirst = _Dofirst;
    }

    public enum TaskState
    {
        noRun = 0,
        Runing = 1,
        Runed = 2,
        Pause = 3,
    }

    public TaskState RunState => runState;

    /// <summary>Set by <see cref="StopTask"/>: the next pass that examines the task drops it.</summary>
    public bool IsRemove { get; private set; }

    /// <summary>The due time, in milliseconds of the task's clock.</summary>
    public float TargetTime => targetTime;

    /// <summary>Arms the task for its first interval; with <see cref="Dofirst"/> it is also called once now.</summary>
    public string Start()
    {
        if (Dofirst)
        {
            if (action is not null)
                action(this);
            else
                func?.Invoke(this);
        }
        targetTime = realtimeSinceStartup() + delay;
        Arm();
        FarOwner?.FarTaskChanged(this);
        return ID;
    }

    /// <summary>Arms the task to fire at the next pass, then at its interval.</summary>
    public string StartThenDelay()
    {
        targetTime = realtimeSinceStartup();
        Arm();
        FarOwner?.FarTaskChanged(this);
        return ID;
    }

    public void Pause()
    {
        if (runState != TaskState.Runing)
            return;
        timeLeftAtPause = (int)(targetTime - realtimeSinceStartup());
        runState = TaskState.Pause;
    }

    public void GoOn()
    {
        if (runState != TaskState.Pause)
            return;
        targetTime = realtimeSinceStartup() + timeLeftAtPause;
        runState = TaskState.Runing;
        FarOwner?.FarTaskChanged(this);
        NLog.Error("GoOn");
    }

    /// <summary>Marks the task; the next pass that examines it drops it without calling it.</summary>
    public void StopTask()
    {
        IsRemove = true;
        FarOwner?.FarTaskChanged(this);
    }

    /// <summary>Fires the task if it is running and due.</summary>
    public void verify()
    {
        if (runState == TaskState.Runing && targetTime <= realtimeSinceStartup())
            DoCallback();
    }

    public bool isStride() => targetTime - realtimeSinceStartup() > StrideMilliseconds;

    /// <summary>The game clock in milliseconds, as of the start of the current frame.</summary>
    public virtual float realtimeSinceStartup() => (float)(RunningEngine().Clock.Time * 1000);

    protected static Engine RunningEngine() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    private void Arm()
    {
        runState = TaskState.Runing;
        if (Count > 0)
            Count--;
    }

    private void DoCallback()
    {
        if (action is not null)
            action(this);
        else if (func is not null)
            delay = func(this);
        if (Count == 0)
        {
            runState = TaskState.Runed;
            return;
        }
        if (Count > 0)
            Count--;
        runState = TaskState.Runing;
        targetTime = realtimeSinceStartup() + delay;
    }
}
