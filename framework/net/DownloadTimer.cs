namespace Tindrel;

/// <summary>The 100 ms progress timer of the image, sound and package downloads.</summary>
internal static class DownloadTimer
{
    /// <summary>
    /// Adds and starts a repeating frame timer that calls <paramref name="report"/> while the task
    /// runs its current request, and removes itself at its first firing after that. Returns its
    /// id, or the empty text when the task has no request.
    /// </summary>
    public static string Start(WebTaskBase task, Action report)
    {
        if (task._requester is not { } request)
            return "";
        // Tied to this request: a task queued again after a failure starts a timer of its own,
        // and the old one must not report beside it.
        var timer = MTask.AddTask(100, "下载进度", self =>
        {
            if (!task._done && task._requester == request)
                report();
            else
                MTask.RemoveTask(self);
        }, -1);
        timer.Start();
        return timer.ID;
    }
}
