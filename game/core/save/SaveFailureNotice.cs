using Kiln;
using Tindrel;

/// <summary>
/// Tells the player once when the save cannot be written: until a write has failed, and again
/// after one has succeeded, a failure shows a toast. Only the writes of the save count: the files
/// beside it succeeding say nothing about the save.
/// </summary>
internal sealed class SaveFailureNotice(MainThreadDispatcher dispatcher, string savePath)
{
    private bool shown;

    // Runs on the writer's thread: a run of failures is told once, on the main thread.
    public void OnWriteDone(string path, string reason, bool failed)
    {
        if (!string.Equals(path, savePath, StringComparison.Ordinal))
            return;
        if (!failed)
        {
            shown = false;
            return;
        }
        if (shown)
            return;
        shown = true;
        // The engine's own dispatcher: once that engine has ended, nothing runs what it holds.
        dispatcher.Post(_ => UIManager.ShowTip("存档写入失败：" + reason, 1500), null);
    }
}
