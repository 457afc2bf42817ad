namespace Tindrel;

/// <summary>
/// A task of the thread-driven scheduler, timed on the engine's real-time clock; its callbacks run
/// on background threads.
/// </summary>
public sealed class XTask : BaseTask
{
    private static volatile NTimer? nTemer;

    private XTask(int _delay, string _DEC, Action<BaseTask> action, int count, bool _Dofirst)
        : base(_delay, _DEC, action, count, _Dofirst) => nTemer ??= NTimer.Instanc;

    private XTask(int _delay, string _DEC, Func<BaseTask, int> func, int count, bool _Dofirst)
        : base(_delay, _DEC, func, count, _Dofirst) => nTemer ??= NTimer.Instanc;

    public static XTask AddTask(int _delay, string DEC, Action<BaseTask> action, int count)
    {
        var task = new XTask(_delay, DEC, action, count, false);
        nTemer!.AddTask(task);
        return task;
    }

    public static XTask AddTask(int _delay, string DEC, Func<BaseTask, int> action, int count)
    {
        var task = new XTask(_delay, DEC, action, count, false);
        nTemer!.AddTask(task);
        return task;
    }

    // Before the first XTask exists there is no scheduler and so no task to find.
    public static bool RemoveTask(string id) => nTemer?.RemoveTask(id) ?? false;

    public static bool RemoveTask(BaseTask task) => task is not null && RemoveTask(task.ID);

    public static bool PauseTask(BaseTask task) => PauseTask(task.ID);

    public static bool PauseTask(string taskid) => nTemer?.PauseTask(taskid) ?? false;

    public static bool GoOnTask(BaseTask task) => GoOnTask(task.ID);

    public static bool GoOnTask(string taskid) => nTemer?.GoOnTask(taskid) ?? false;

    /// <summary>The engine's real-time clock in milliseconds, which background threads may read.</summary>
    public override float realtimeSinceStartup() => (float)(RunningEngine().Clock.RealTime * 1000);
}
