using System.Globalization;
using System.Text;
using Kiln;

namespace Tindrel;

/// <summary>
/// Copies every console line written on the main thread into a text file under a log directory.
/// Lines are queued on the main thread and written by a background thread about every 2.2 s; a
/// file past 5120 KB is replaced by a new one, and the directory is kept to 100 entries. Idle
/// until <see cref="Init"/>; a program that may not store anything yet calls <see cref="Hold"/>
/// first. A file or directory that cannot be written is told once, in one line naming it.
/// </summary>
public class LogerWriter : ComponentSingleton<LogerWriter>
{
    private const int SizeLimitKB = 5120;
    private const int DirectoryEntryLimit = 100;
    private const string Rule = "-----------------------------------------------------";

    // While held, the newest lines are kept and older ones counted, so a long wait stays small.
    private const int HeldRecordLimit = 1000;

    private static readonly Lock LogsLock = new();
    private static readonly Lock FileLock = new();
    private static readonly Encoding Utf8 = new UTF8Encoding(false);
    private static volatile string logPath = "";

    // The file or directory whose failure has been told; empty once a write succeeds. Under the file lock.
    private static string toldFailure = "";

    /// <summary>Records waiting for the writer thread; touch only under the queue lock.</summary>
    public static readonly Queue<string> Logs = new();

    public string LogRoot = "Log";

    private volatile bool threadRunning;
    private volatile bool held;
    private string dataPath = "";
    private int counter;
    private bool subscribed;
    private int droppedWhileHeld;

    /// <summary>The current log file; empty until the first drain or size rotation picks one.</summary>
    public static string LogPath
    {
        get => logPath;
        set => logPath = value;
    }

    /// <summary>Starts file logging under <paramref name="_dataPath"/> on the singleton instance.</summary>
    public static void Init(string _dataPath) => Instance.onInit(_dataPath);

    /// <summary>
    /// Starts file logging: on Windows <paramref name="_dataPath"/> is the base directory as given,
    /// elsewhere it lies under the persistent data directory. A second call while running does nothing.
    /// </summary>
    public void onInit(string _dataPath)
    {
        if (threadRunning)
            return;
        SetDataPath(_dataPath);
        if (!subscribed)
        {
            NLog.LineWritten += HandleLogEnter;
            subscribed = true;
        }
        lock (FileLock)
            toldFailure = "";
        threadRunning = true;
        // After every component's quit hook, so that what they log on the way out reaches the file.
        Engine.Quitting += Stop;
        new Thread(WriteToLocal) { IsBackground = true, Name = "LogerWriter" }.Start();
        if (!held)
            ClearLogDirUpLimit();
    }

    /// <summary>
    /// Keeps the lines in memory from now on (the newest 1000, with a count of those left out) and
    /// makes no directory or file, until <see cref="Release"/>: for a program that may not store
    /// anything yet. Lines still held when the writer stops are dropped. Call it before <see cref="Init"/>.
    /// </summary>
    public void Hold() => held = true;

    /// <summary>Lets the held lines go to the file at the next drain, and tidies the directory; nothing when the writer is not held.</summary>
    public static void Release()
    {
        if (_instance is not { IsDestroyed: false, held: true } writer)
            return;
        writer.held = false;
        if (writer.threadRunning)
            writer.ClearLogDirUpLimit();
    }

    internal void SetDataPath(string _dataPath) =>
        dataPath = Engine.PlatformName == "Windows" ? _dataPath : Path.Combine(Engine.PersistentDataPath, _dataPath);

    private string LogDirectory => dataPath + "/" + LogRoot + "/";

    /// <summary>Past 100 entries, empties the log directory except for the current log file.</summary>
    public void ClearLogDirUpLimit()
    {
        string dir = LogDirectory;
        if (Directory.Exists(dir))
            Tools.DelectDirExceptOne(dir, Path.GetFileName(LogPath), DirectoryEntryLimit);
    }

    /// <summary>Formats one console line as a record and queues it.</summary>
    public void HandleLogEnter(string condition, string stackTrace, LogKind type)
    {
        string record = "时间：" + Now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
            + "   #    " + "类型：" + KindName(type) + "\n"
            + "内容:" + condition + "\n"
            + stackTrace + "\n";
        lock (LogsLock)
        {
            if (held && Logs.Count >= HeldRecordLimit)
            {
                Logs.Dequeue();
                droppedWhileHeld++;
            }
            Logs.Enqueue(record);
        }
    }

    private static string KindName(LogKind kind) => kind switch
    {
        LogKind.Error => "Error",
        LogKind.Assert => "Assert",
        LogKind.Warning => "Warning",
        LogKind.Exception => "Exception",
        _ => "Log",
    };

    /// <summary>
    /// Appends <paramref name="content"/> and a line end to the current log file. When that fails
    /// with an input/output error (a denied access counts as one), an error block takes the
    /// records' place; they are lost. When the block fails too, one line says so, once until a
    /// write succeeds again.
    /// </summary>
    public static void LogWrite(string content)
    {
        lock (FileLock)
        {
            try
            {
                Append(content + Environment.NewLine);
                toldFailure = "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                string block = Rule + Environment.NewLine
                    + "异常：" + e.Message + Environment.NewLine
                    + "时间：" + Now().ToString("yyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + Environment.NewLine
                    + Rule + Environment.NewLine
                    + Environment.NewLine;
                try
                {
                    Append(block);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    TellFailure(LogPath, again);
                }
            }
        }
    }

    // Off the main thread the line reaches the console only, never the queue.
    private static void TellFailure(string path, Exception e)
    {
        lock (FileLock)
        {
            if (string.Equals(toldFailure, path, StringComparison.Ordinal))
                return;
            toldFailure = path;
        }
        NLog.Error($"日志写入失败 {path}：{e.Message}");
    }

    private static void Append(string text)
    {
        using var stream = new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.Read);
        using var writer = new StreamWriter(stream, Utf8);
        writer.Write(text);
        writer.Flush();
    }

    /// <summary>Starts a new log file named after the local time, making the directory if needed.</summary>
    public void SetLogPath()
    {
        string dir = LogDirectory;
        Directory.CreateDirectory(dir);
        LogPath = dir + Now().ToString("yyyy_MM_dd HH_mm_ss", CultureInfo.InvariantCulture) + ".txt";
    }

    /// <summary>
    /// Writes every queued record, in order, to the current log file; nothing while held. When the
    /// directory cannot be made, the records are dropped, as a failed write drops them.
    /// </summary>
    public void WriteLogs()
    {
        if (held)
            return;
        bool placed = true;
        if (LogPath.Length == 0)
        {
            try
            {
                SetLogPath();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TellFailure(LogDirectory, e);
                placed = false;
            }
        }
        string text;
        lock (LogsLock)
        {
            if (Logs.Count == 0)
                return;
            text = string.Concat(Logs);
            if (droppedWhileHeld > 0)
                text = $"（此前还有 {droppedWhileHeld} 条记录，未能保留）\n" + text;
            droppedWhileHeld = 0;
            Logs.Clear();
        }
        if (placed)
            LogWrite(text);
    }

    /// <summary>The file's size in KB, rounded up; 0 for an empty path, a missing file or any error.</summary>
    public int GetFileSize(string path)
    {
        try
        {
            if (path.Length == 0 || !File.Exists(path))
                return 0;
            return (int)((new FileInfo(path).Length + 1023) / 1024);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>The writer thread: a cycle every 200 ms until the component stops it.</summary>
    public void WriteToLocal()
    {
        while (threadRunning)
        {
            Cycle();
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// One pass of the writer thread: every 11th drains the queue, every 5th of 11 checks the
    /// file's size. An error is reported on the console and the thread goes on.
    /// </summary>
    internal void Cycle()
    {
        try
        {
            counter++;
            if (counter >= 11)
            {
                counter = 0;
                // Picks the file first when there is none yet.
                WriteLogs();
            }
            else if (counter == 5 && GetFileSize(LogPath) > SizeLimitKB)
            {
                ClearLogDirUpLimit();
                SetLogPath();
            }
        }
        catch (Exception e)
        {
            NLog.Error("The log writer failed: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }

    // Also at the application's quit, since the engine does not destroy objects then.
    private void Stop()
    {
        if (subscribed)
        {
            NLog.LineWritten -= HandleLogEnter;
            subscribed = false;
        }
        if (!threadRunning)
            return;
        threadRunning = false;
        Engine.Quitting -= Stop;
        if (held)
        {
            // Nothing may be stored: what was held goes with the run.
            lock (LogsLock)
            {
                Logs.Clear();
                droppedWhileHeld = 0;
            }
            return;
        }
        WriteLogs();
    }

    private static DateTime Now() => Tools.TimeProvider.GetLocalNow().DateTime;
}
