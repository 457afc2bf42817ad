using System.Text;
using Tindrel;

/// <summary>
/// Writes save texts off the main thread, one file at a time: each text goes to a temporary file
/// in the save's directory, is flushed to disk and renamed over the save, so a save on disk is
/// always whole. Texts handed in while a write runs replace each other; only the newest of each
/// path is written. Pending writes finish before the process exits.
/// </summary>
internal static class SaveFileWriter
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, string> Pending = new(StringComparer.Ordinal);
    private static Task? running;

    static SaveFileWriter() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();

    /// <summary>Queues <paramref name="text"/> as the next content of <paramref name="path"/> and returns at once.</summary>
    public static void Write(string path, string text)
    {
        lock (Gate)
        {
            Pending[path] = text;
            running ??= Task.Run(Drain);
        }
    }

    /// <summary>Blocks until every text handed in so far is on disk (or its failure logged).</summary>
    public static void Flush()
    {
        while (true)
        {
            Task? task;
            lock (Gate)
                task = running;
            if (task is null)
                return;
            task.Wait();
        }
    }

    /// <summary>
    /// Told of every write on the writer's thread: the reason and true for a failure, an empty
    /// reason and false for a success.
    /// </summary>
    public static Action<string, bool>? WriteDone { get; set; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> at once, through a flushed temporary file.</summary>
    public static void WriteNow(string path, string text)
    {
        // A new file of a name nobody can guess: a planted file or link at a fixed name is never opened.
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            WriteDone?.Invoke("", false);
        }
        catch (Exception e)
        {
            // A failed write keeps the previous save; the next one tries again.
            NLog.Error($"存档写入失败 {path}：{e.Message}");
            TryDelete(temp);
            WriteDone?.Invoke(e.Message, true);
        }
    }

    private static void Drain()
    {
        var batch = new List<KeyValuePair<string, string>>();
        while (true)
        {
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    running = null;
                    return;
                }
                batch.AddRange(Pending);
                Pending.Clear();
            }
            foreach (var (path, text) in batch)
                WriteNow(path, text);
            batch.Clear();
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces the temporary file anyway.
        }
    }
}
