namespace Tindrel;

/// <summary>A task of the frame-driven scheduler, timed on the game clock; its callbacks run on the main thread.</summary>
public sealed class MTask : BaseTask
{
    private MTask(int _delay, string _DEC, Action<BaseTask> action, int count, bool _Dofirst)
        : base(_delay, _DEC, action, count, _Dofirst)
    {
    }

    private MTask(int _delay, string _DEC, Func<BaseTask, int> func, int count, bool _Dofirst)
        : base(_delay, _DEC, func, count, _Dofirst)
    {
    }

    public static NTimer xTemer => NTimer.InstancMono;

    /// <summary>Adds a task (not started); a negative count repeats for ever.</summary>
    public static MTask AddTask(int _delay, string DEC, Action<BaseTask> action, int count)
    {
        var task = new MTask(_delay, DEC, action, count, false);
        xTemer.AddTask(task);
        return task;
    }

    /// <summary>Adds a task (not started) whose callback returns the next interval in milliseconds.</summary>
    public static MTask AddTask(int _delay, string DEC, Func<BaseTask, int> action, int count)
    {
        var task = new MTask(_delay, DEC, action, count, false);
        xTemer.AddTask(task);
        return task;
    }

    public static bool RemoveTask(string id) => !string.IsNullOrEmpty(id) && xTemer.RemoveTask(id);

    public static bool RemoveTask(BaseTask task) => task is not null && RemoveTask(task.ID);

    public static bool PauseTask(BaseTask task) => xTemer.PauseTask(task.ID);

    public static bool PauseTask(string taskid) => xTemer.PauseTask(taskid);

    public static bool GoOnTask(BaseTask task) => xTemer.GoOnTask(task.ID);

    public static bool GoOnTask(string taskid) => xTemer.GoOnTask(taskid);
}
