using System.Globalization;
using System.Text;
using Kiln;

namespace Tindrel;

/// <summary>
/// Copies every console line written on the main thread into a text file under a log directory.
/// Lines are queued on the main thread and written by a background thread about every 2.2 s; a
/// file past 5120 KB is replaced by a new one, and the directory is kept to 100 entries. Idle
/// until <see cref="Init"/>.
/// </summary>
public class LogerWriter : ComponentSingleton<LogerWriter>
{
    private const int SizeLimitKB = 5120;
    private const int DirectoryEntryLimit = 100;
    private const string Rule = "-----------------------------------------------------";

    private static readonly Lock LogsLock = new();
    private static readonly Lock FileLock = new();
    private static readonly Encoding Utf8 = new UTF8Encoding(false);
    private static volatile string logPath = "";

    /// <summary>Records waiting for the writer thread; touch only under the queue lock.</summary>
    public static readonly Queue<string> Logs = new();

    public string LogRoot = "Log";

    private volatile bool threadRunning;
    private string dataPath = "";
    private int counter;
    private bool subscribed;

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
        threadRunning = true;
        new Thread(WriteToLocal) { IsBackground = true, Name = "LogerWriter" }.Start();
        ClearLogDirUpLimit();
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
            Logs.Enqueue(record);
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
    /// with an input/output error, an error block takes the records' place; they are lost.
    /// </summary>
    public static void LogWrite(string content)
    {
        lock (FileLock)
        {
            try
            {
                Append(content + Environment.NewLine);
            }
            catch (IOException e)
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
                catch (IOException again)
                {
                    // Off the main thread this line reaches the console only, never the queue.
                    NLog.Error("Cannot write the log file " + LogPath + ": " + again.Message);
                }
            }
        }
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

    /// <summary>Writes every queued record, in order, to the current log file.</summary>
    public void WriteLogs()
    {
        if (LogPath.Length == 0)
            SetLogPath();
        string text;
        lock (LogsLock)
        {
            if (Logs.Count == 0)
                return;
            text = string.Concat(Logs);
            Logs.Clear();
        }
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
                if (LogPath.Length == 0)
                    SetLogPath();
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

    // The engine does not destroy objects when the application quits, so flush here too.
    protected override void OnApplicationQuit() => Stop();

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
        WriteLogs();
    }

    private static DateTime Now() => Tools.TimeProvider.GetLocalNow().DateTime;
}
