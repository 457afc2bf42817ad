using System.Timers;
using Kiln;

namespace Tindrel;

/// <summary>
/// A task of the thread-timer service: fires every <see cref="duration"/> seconds of real time,
/// anchored at its start, so a stalled frame is made up one firing per pass. Callbacks run on the
/// main thread.
/// </summary>
public sealed class NTask
{
    public float duration;
    public Action<NTask>? onComplete;
    public bool isCompleted;
    public string id;
    public string des;
    public int runTime = 1;
    public int HasRunCount;
    public float StartTime;
    public bool isRuning;

    public NTask(float duration, string mdes, Action<NTask>? onComplete, int mRuns)
    {
        this.duration = duration;
        des = mdes;
        this.onComplete = onComplete;
        runTime = mRuns;
        id = Guid.NewGuid().ToString();
    }

    public string Id => id;

    public string DES => des;

    /// <summary>Adds a task of <paramref name="duration"/> milliseconds; -1 runs for ever. Not started.</summary>
    public static NTask AddTask(int duration, string des, Action<NTask>? onComplete, int Runs) =>
        AddTask(duration * 0.001f, des, onComplete, Runs);

    /// <summary>Adds a task of <paramref name="duration"/> seconds; -1 runs for ever. Not started.</summary>
    public static NTask AddTask(float duration, string des, Action<NTask>? onComplete, int Runs) =>
        TimerManager.Instance.AddTask(duration, des, onComplete, Runs);

    public void Start()
    {
        isRuning = true;
        StartTime = Now();
        if (runTime != -1)
            runTime--;
        HasRunCount++;
    }

    /// <summary>Examines the task once; true when the pass should drop it.</summary>
    public bool TimeVerify()
    {
        if (!isRuning)
            return false;
        if (isCompleted)
            return true;
        if (Now() - StartTime < duration * HasRunCount)
            return false;
        HasRunCount++;
        if (runTime == -1)
        {
            onComplete?.Invoke(this);
            return false;
        }
        if (runTime <= 0)
        {
            onComplete?.Invoke(this);
            isCompleted = true;
            return true;
        }
        runTime--;
        onComplete?.Invoke(this);
        return false;
    }

    /// <summary>Removes the task with <paramref name="timerID"/>, whichever task this is called on.</summary>
    public void RemoveTask(string timerID) => TimerManager.Instance.RemoveTask(timerID);

    // Marks the task running too, so that one never started is dropped as well.
    private void Reomve()
    {
        isCompleted = true;
        isRuning = true;
    }

    private static float Now() =>
        (float)(Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Clock.RealTime;

    /// <summary>
    /// Keeps the tasks and ticks every 16 ms on a background timer; each tick only posts one pass
    /// to the main thread. Task state and callbacks are touched on the main thread only.
    /// </summary>
    public sealed class TimerManager : Singleton<TimerManager>
    {
        private static readonly SendOrPostCallback RunPass = static state => ((TimerManager)state!).Update();

        internal readonly List<NTask> timers = [];
        private bool isRuning;
        private SynchronizationContext? context;
        private System.Timers.Timer? timer;

        // The tasks and the ticks are the running engine's: tasks were timed on its clock, and the
        // next engine starts afresh.
        private TimerManager() => Engine.Ended += _ =>
        {
            timers.Clear();
            StopTimer(timer);
            isRuning = false;
        };

        public NTask AddTask(float duration, string des, Action<NTask>? onComplete, int Runs)
        {
            EnsureRunning();
            var task = new NTask(duration, des, onComplete, Runs);
            timers.Add(task);
            return task;
        }

        /// <summary>Marks the task with that id; the next pass drops it without calling it.</summary>
        public void RemoveTask(string timerID)
        {
            foreach (var task in timers)
            {
                if (string.Equals(task.id, timerID, StringComparison.Ordinal))
                {
                    task.Reomve();
                    NLog.Error("Reomve______" + task.des);
                    return;
                }
            }
        }

        public override void OnCreat() => EnsureRunning();

        /// <summary>Takes the update hub's dispatcher, which is always the running engine's.</summary>
        public void GetContext() => context = MonoManager.GetContext();

        /// <summary>The background tick: posts one pass and does nothing else. Without an engine there is no target.</summary>
        public void UpdateEx(object? sender, ElapsedEventArgs e)
        {
            if (Engine.Current is null)
                return;
            GetContext();
            context?.Post(RunPass, this);
        }

        /// <summary>One examination pass, on the main thread.</summary>
        public void Update()
        {
            for (int i = 0; i < timers.Count; i++)
            {
                if (timers[i].TimeVerify())
                    timers.RemoveAt(i--);
            }
        }

        // The ticks stop for good when the update hub's host is destroyed (a scene change): isRuning
        // stays set, so tasks added later do not restart them and bring old ones back in a burst.
        private void EnsureRunning()
        {
            if (isRuning || Engine.Current is null)
                return;
            GetContext();
            var ticking = new System.Timers.Timer(16) { AutoReset = true };
            ticking.Elapsed += UpdateEx;
            ticking.Start();
            timer = ticking;
            isRuning = true;
            MonoManager.AddDestroyListener(() => StopTimer(ticking));
        }

        private void StopTimer(System.Timers.Timer? ticking)
        {
            if (ticking is null)
                return;
            ticking.Stop();
            ticking.Dispose();
            if (timer == ticking)
                timer = null;
        }
    }
}
