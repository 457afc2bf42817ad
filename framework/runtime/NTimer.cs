using System.Text;
using Kiln;

namespace Tindrel;

/// <summary>
/// The timer scheduler, in two instances: <see cref="InstancMono"/>, stepped once per frame on the
/// main thread by the "TimerHelper" object, and <see cref="Instanc"/>, stepped every 16 ms on
/// background threads. Only the near table is examined at every pass; tasks due more than 50 s
/// ahead wait in the far table, which is scanned every 301st pass. The scan finds the tasks that
/// have come within 50 s, or that were removed, without walking the whole table: far tasks are
/// also kept in order of due time, and a far task tells its scheduler when its due time changes or
/// it is removed.
/// </summary>
public sealed class NTimer : IDisposable
{
    private const int PassesBetweenScans = 300;

    private static readonly Lock lockstr = new();

    // One pass lock for both instances: no two passes ever overlap.
    private static readonly Lock passLock = new();

    private static volatile NTimer? instanc;
    private static volatile NTimer? instancmono;

    internal readonly Dictionary<string, BaseTask> RackTasks = [];
    internal readonly Dictionary<string, BaseTask> StrideTasks = [];
    private readonly List<BaseTask> baseTasksTemp = [];
    private readonly List<string> dropIds = [];
    private readonly List<string> moveIds = [];
    private readonly PriorityQueue<(BaseTask Task, int Version), float> farByDueTime = new();
    private readonly List<BaseTask> farChanged = [];
    private readonly List<BaseTask> farCandidates = [];
    private int scans;
    private System.Timers.Timer? timer;
    private TemerHelp? driver;
    private int times5S;

    private NTimer(bool threadDriven)
    {
        Engine.Ended += _ => EndRun();
        if (!threadDriven)
            return;
        timer = new System.Timers.Timer(16) { AutoReset = true };
        timer.Elapsed += (_, _) =>
        {
            if (Engine.Current is null)
                return;
            // The timer is the caller of these passes: a failing callback is reported, and the
            // next tick runs the next pass.
            try
            {
                Update();
            }
            catch (Exception e)
            {
                NLog.Error(e);
            }
        };
        timer.Enabled = true;
    }

    /// <summary>The thread-driven instance; its callbacks run on background threads.</summary>
    public static NTimer Instanc
    {
        get
        {
            if (instanc is null)
            {
                lock (lockstr)
                    instanc ??= new NTimer(threadDriven: true);
            }
            return instanc;
        }
    }

    /// <summary>The frame-driven instance; main thread only.</summary>
    public static NTimer InstancMono
    {
        get
        {
            if (instancmono is null)
            {
                lock (lockstr)
                    instancmono ??= new NTimer(threadDriven: false);
            }
            instancmono.EnsureDriver();
            return instancmono;
        }
    }

    /// <summary>Entries of the near and far tables; tasks added since the last pass are not counted.</summary>
    public int TasksCount
    {
        get
        {
            lock (passLock)
                return RackTasks.Count + StrideTasks.Count;
        }
    }

    /// <summary>Gives the task a new id and queues it for the next pass; it is not started.</summary>
    public BaseTask AddTask(BaseTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (passLock)
        {
            task.ID = Guid.NewGuid().ToString();
            baseTasksTemp.Add(task);
        }
        return task;
    }

    /// <summary>Marks the task for dropping at the next pass; false when neither table holds it yet.</summary>
    public bool RemoveTask(string id)
    {
        lock (passLock)
        {
            if (Find(id) is not { } task)
                return false;
            task.StopTask();
            return true;
        }
    }

    public bool PauseTask(string id)
    {
        lock (passLock)
        {
            if (Find(id) is not { } task)
                return Missing(id);
            task.Pause();
            return true;
        }
    }

    public bool GoOnTask(string id)
    {
        lock (passLock)
        {
            if (Find(id) is not { } task)
                return Missing(id);
            task.GoOn();
            return true;
        }
    }

    /// <summary>
    /// One pass. A callback that throws ends the pass there (the drops and the merge of new tasks
    /// wait for the next pass) and the exception reaches the caller.
    /// </summary>
    public void Update()
    {
        lock (passLock)
        {
            times5S++;
            dropIds.Clear();
            moveIds.Clear();
            if (times5S > PassesBetweenScans)
            {
                times5S = 0;
                ScanFarTable();
            }
            foreach (var id in moveIds)
            {
                var moved = StrideTasks[id];
                StrideTasks.Remove(id);
                moved.FarOwner = null;
                RackTasks[id] = moved;
            }
            foreach (var task in RackTasks.Values)
            {
                if (task.RunState == BaseTask.TaskState.Runed || task.IsRemove)
                    dropIds.Add(task.ID);
                else
                    task.verify();
            }
            foreach (var id in dropIds)
                RackTasks.Remove(id);
            foreach (var task in baseTasksTemp)
            {
                if (task.isStride())
                {
                    StrideTasks[task.ID] = task;
                    task.FarOwner = this;
                    KeepInDueOrder(task);
                }
                else
                {
                    RackTasks[task.ID] = task;
                }
            }
            baseTasksTemp.Clear();
        }
    }

    /// <summary>The descriptions of both tables, for debugging.</summary>
    public string LogTask()
    {
        var text = new StringBuilder("RackTasksDes:");
        lock (passLock)
        {
            foreach (var task in RackTasks.Values)
                text.Append("---[").Append(task.DEC).Append("]---");
            text.Append("/n").Append("StrideTasksDes:");
            foreach (var task in StrideTasks.Values)
                text.Append("---[").Append(task.DEC).Append("]---");
        }
        return text.ToString();
    }

    /// <summary>Stops and releases the background timer of the thread-driven instance.</summary>
    public void Dispose()
    {
        timer?.Dispose();
        timer = null;
    }

    /// <summary>A far task's due time changed or it was removed: the next scan looks at it.</summary>
    internal void FarTaskChanged(BaseTask task)
    {
        lock (passLock)
            farChanged.Add(task);
    }

    // Every far task that is no longer far goes on the move list; removed ones leave at once, as
    // they were consumed from the due-time order and must not outlive a pass whose callback throws.
    // Only the earliest entries of the due-time order and the tasks that changed can be either.
    private void ScanFarTable()
    {
        int scan = ++scans;
        farCandidates.Clear();
        while (farByDueTime.TryPeek(out var entry, out float dueTime))
        {
            var task = entry.Task;
            bool current = entry.Version == task.FarVersion && task.FarOwner == this;
            if (current && dueTime - task.realtimeSinceStartup() > BaseTask.StrideMilliseconds)
                break;
            farByDueTime.Dequeue();
            if (current)
                farCandidates.Add(task);
        }
        farCandidates.AddRange(farChanged);
        farChanged.Clear();
        foreach (var task in farCandidates)
        {
            if (task.FarOwner != this || task.FarScan == scan)
                continue;
            task.FarScan = scan;
            if (task.IsRemove)
            {
                StrideTasks.Remove(task.ID);
                task.FarOwner = null;
            }
            else if (task.isStride())
            {
                KeepInDueOrder(task);
            }
            else
            {
                moveIds.Add(task.ID);
            }
        }
    }

    private void KeepInDueOrder(BaseTask task) => farByDueTime.Enqueue((task, ++task.FarVersion), task.TargetTime);

    private BaseTask? Find(string id) =>
        RackTasks.TryGetValue(id, out var near) ? near : StrideTasks.GetValueOrDefault(id);

    private static bool Missing(string id)
    {
        NLog.Error($"不存在此任务 ID:{id}");
        return false;
    }

    // The driver is a scene object of the running engine, made again if it was destroyed.
    private void EnsureDriver()
    {
        if (Engine.Current is not { } engine || !engine.Dispatcher.IsMainThread)
            return;
        if (driver is { IsDestroyed: false })
            return;
        driver = new SceneObject("TimerHelper").AddComponent<TemerHelp>();
        driver.xTemer = this;
    }

    // The tasks go with the engine: their due times were measured on its clock.
    private void EndRun()
    {
        lock (passLock)
        {
            driver = null;
            foreach (var task in StrideTasks.Values)
                task.FarOwner = null;
            RackTasks.Clear();
            StrideTasks.Clear();
            farByDueTime.Clear();
            farChanged.Clear();
            baseTasksTemp.Clear();
            times5S = 0;
        }
    }
}
