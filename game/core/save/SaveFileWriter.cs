using System.Text;
using Tindrel;

/// <summary>
/// Makes and writes save texts off the main thread, one file at a time: each text goes to a
/// temporary file in the save's directory, is flushed to disk and renamed over the save, so a save
/// on disk is always whole. Texts handed in while a write runs replace each other; only the newest
/// of each path is made and written. The player's files own one queue for the run and flush it
/// before the process exits; the static members write at once and keep no state.
/// </summary>
internal sealed class SaveFileWriter
{
    private const string TempSuffix = ".tmp";

    private readonly Lock gate = new();
    private readonly Dictionary<string, (string What, Func<string> Make, Action? Dropped, bool IfChanged)> pending = new(StringComparer.Ordinal);

    // What each file written only when it changes holds, as read or as last written whole.
    private readonly Dictionary<string, string> stored = new(StringComparer.Ordinal);

    // The kinds of file whose failing writes have been logged: one line for each run of failures,
    // however many backups, each of its own name, fail in it.
    private readonly HashSet<string> failing = new(StringComparer.Ordinal);
    private Task? running;

    /// <summary>
    /// Queues <paramref name="text"/>, called later on the writer's thread, as the maker of the next
    /// content of <paramref name="path"/>, and returns at once. A maker that throws fails that write;
    /// the first failure of a run of them for this kind of file (<paramref name="what"/>: 存档,
    /// 偏好设置, ...) is logged in one line, "…写入失败", naming the file. When a newer text replaces
    /// this one before it is made, <paramref name="dropped"/> runs instead.
    /// </summary>
    public void Write(string path, string what, Func<string> text, Action? dropped = null) => Queue(path, what, text, dropped, ifChanged: false);

    /// <summary>
    /// Queues <paramref name="text"/> as <see cref="Write"/> does, but writes it only when it is not
    /// what the file already holds: the text last told by <see cref="Holds"/> or last written whole.
    /// </summary>
    public void WriteIfChanged(string path, string what, Func<string> text) => Queue(path, what, text, null, ifChanged: true);

    /// <summary>
    /// Tells the writer that the file at <paramref name="path"/> holds <paramref name="text"/>, as it
    /// was just read; null when what it holds is unknown, so the next write of it goes to disk.
    /// </summary>
    public void Holds(string path, string? text)
    {
        lock (gate)
        {
            if (text is null)
                stored.Remove(path);
            else
                stored[path] = text;
        }
    }

    private void Queue(string path, string what, Func<string> text, Action? dropped, bool ifChanged)
    {
        lock (gate)
        {
            if (pending.TryGetValue(path, out var older))
                older.Dropped?.Invoke();
            pending[path] = (what, text, dropped, ifChanged);
            running ??= Task.Run(Drain);
        }
    }

    /// <summary>Blocks until every text handed in so far is on disk (or its failure logged).</summary>
    public void Flush()
    {
        while (true)
        {
            Task? task;
            lock (gate)
                task = running;
            if (task is null)
                return;
            task.Wait();
        }
    }

    /// <summary>Forgets which kinds of file have had their failures logged: a new run tells its own.</summary>
    public void ForgetToldFailures()
    {
        lock (gate)
            failing.Clear();
    }

    /// <summary>
    /// Told of every write on the writer's thread: the path, then the reason and true for a
    /// failure, an empty reason and false for a success.
    /// </summary>
    public Action<string, string, bool>? WriteDone { get; set; }

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that a process killed mid-write left
    /// behind. Call it only while holding the folder's lock, so no other writer is at work.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                if (IsTemporaryName(Path.GetFileName(file), prefix))
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NLog.Error($"无法清理存档的临时文件 {folder}：{e.Message}");
        }
    }

    /// <summary>
    /// Puts <paramref name="text"/> (UTF-8) at <paramref name="path"/> whole, now, on the caller's thread:
    /// a new temporary file, flushed to disk, renamed over the path. A failure throws and leaves
    /// the file at the path as it was.
    /// </summary>
    public static void WriteWhole(string path, string text) => WriteWhole(path, Encoding.UTF8.GetBytes(text));

    /// <inheritdoc cref="WriteWhole(string, string)"/>
    public static void WriteWhole(string path, byte[] bytes)
    {
        // A new file of a name nobody can guess: a planted file or link at a fixed name is never opened.
        string temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void WriteNow(string path, string what, Func<string> makeText, bool ifChanged)
    {
        try
        {
            string text = makeText();
            if (ifChanged)
            {
                lock (gate)
                {
                    if (stored.TryGetValue(path, out string? held) && string.Equals(held, text, StringComparison.Ordinal))
                        return;
                    // Until this write lands, what the file holds is not known.
                    stored.Remove(path);
                }
            }
            WriteWhole(path, text);
            lock (gate)
            {
                failing.Remove(what);
                if (ifChanged)
                    stored[path] = text;
            }
            WriteDone?.Invoke(path, "", false);
        }
        catch (Exception e)
        {
            // A failed write keeps the previous file; the next one tries again.
            bool first;
            lock (gate)
                first = failing.Add(what);
            if (first)
                NLog.Error($"{what}写入失败 {path}：{e.Message}");
            WriteDone?.Invoke(path, e.Message, true);
        }
    }

    // Exactly the name WriteNow gives: the save's name, a dot, 32 hexadecimal digits, ".tmp".
    private static bool IsTemporaryName(string name, string prefix)
    {
        if (name.Length != prefix.Length + 32 + TempSuffix.Length
            || !name.StartsWith(prefix, StringComparison.Ordinal)
            || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        foreach (char c in name.AsSpan(prefix.Length, 32))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    private void Drain()
    {
        var batch = new List<KeyValuePair<string, (string What, Func<string> Make, Action? Dropped, bool IfChanged)>>();
        while (true)
        {
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    running = null;
                    return;
                }
                batch.AddRange(pending);
                pending.Clear();
            }
            foreach (var (path, text) in batch)
                WriteNow(path, text.What, text.Make, text.IfChanged);
            batch.Clear();
        }
    }

    internal static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove.
        }
    }
}
