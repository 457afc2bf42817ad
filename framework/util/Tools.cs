using System.Globalization;
using System.Security.Cryptography;
using Kiln;
using Kiln.Graphics;
using Tindrel;

/// <summary>
/// File-system and clock helpers shared by the game and the framework. Stateless but for the
/// clock, so any thread may call them.
/// </summary>
public static partial class Tools
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The clock of every time stamp and formatted time here; tests may set their own.</summary>
    public static TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, rounded half to even.</summary>
    public static long GetTimeStampMilliseconds() => (long)Math.Round(MillisecondsSinceEpoch(), MidpointRounding.ToEven);

    /// <summary>The same span with its fraction, in the current culture's general number format.</summary>
    public static string GetTimeStampMillisecondsToString() =>
        MillisecondsSinceEpoch().ToString(CultureInfo.CurrentCulture);

    /// <summary>The local time as "yyyy年MM月dd日  HH:mm:ss".</summary>
    public static string getCurrentTimeEx() =>
        TimeProvider.GetLocalNow().DateTime.ToString("yyyy年MM月dd日  HH:mm:ss", CultureInfo.InvariantCulture);

    private static double MillisecondsSinceEpoch() =>
        (TimeProvider.GetUtcNow().UtcDateTime - UnixEpoch).Ticks / (double)TimeSpan.TicksPerMillisecond;

    public static bool IsFileExist(string file) => File.Exists(file);

    public static bool IsDirectoryExit(string path) => Directory.Exists(path);

    public static string PathAddEnviroment(string path) => Directory.GetCurrentDirectory() + "/" + path;

    public static byte[] ReadFile(string filePath)
    {
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Creates or truncates the file and writes all bytes; a failure is logged.</summary>
    public static void SaveNativeFile(byte[] bytes, string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception e)
        {
            NLog.Error("保存出错：" + e.Message);
        }
    }

    /// <summary>The image file decoded into a new texture, or null (logged) when it cannot be read.</summary>
    public static Texture2D? GetNativeFile(string path)
    {
        try
        {
            var bytes = ReadFile(path);
            var engine = Engine.Current;
            var texture = new Texture2D(engine?.ScreenWidth ?? 0, engine?.ScreenHeight ?? 0);
            texture.LoadImage(bytes);
            return texture;
        }
        catch (Exception e)
        {
            NLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>The MD5 digest of the file as 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5HashFromFile(string fileName)
    {
        try
        {
            using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }

    /// <summary>The size of a file, or of a directory tree at any depth, in the unit given.</summary>
    public static double FileSize(string filePath, EResourceSize eResourceSize)
    {
        double bytes = ByteSize(filePath);
        return eResourceSize switch
        {
            EResourceSize.KB => bytes * (1.0 / 1024),
            EResourceSize.MB => bytes * (1.0 / 1024) * (1.0 / 1024),
            _ => bytes,
        };
    }

    private static long ByteSize(string path)
    {
        if (File.Exists(path))
            return new FileInfo(path).Length;
        long total = 0;
        foreach (var entry in Directory.GetFileSystemEntries(path))
            total += ByteSize(entry);
        return total;
    }

    /// <summary>The number of files in the directory tree; directories are not counted.</summary>
    public static int GetFileNum(string srcPath)
    {
        int count = 0;
        try
        {
            foreach (var entry in Directory.GetFileSystemEntries(srcPath))
                count += Directory.Exists(entry) ? GetFileNum(entry) : 1;
        }
        catch (Exception e)
        {
            NLog.Error("查找文件数量 ： " + e.Message);
        }
        return count;
    }

    /// <summary>Deletes the directory with everything in it; false when there is none.</summary>
    public static bool DeleteAllFile(string fullPath)
    {
        if (!Directory.Exists(fullPath))
            return false;
        Directory.Delete(fullPath, recursive: true);
        return true;
    }

    /// <summary>Empties the directory; the directory itself stays.</summary>
    public static void DelectDir(string srcPath)
    {
        try
        {
            foreach (var entry in new DirectoryInfo(srcPath).GetFileSystemInfos())
                DeleteEntry(entry);
        }
        catch (Exception e)
        {
            NLog.Error("删除全部文件 : " + e.Message);
        }
    }

    /// <summary>
    /// When the directory holds more than <paramref name="defaultLimitCount"/> entries, deletes every
    /// subdirectory and every file not named <paramref name="noFile"/>.
    /// </summary>
    public static void DelectDirExceptOne(string srcPath, string noFile, int defaultLimitCount)
    {
        try
        {
            var entries = new DirectoryInfo(srcPath).GetFileSystemInfos();
            if (entries.Length == 0 || entries.Length <= defaultLimitCount)
                return;
            foreach (var entry in entries)
            {
                if (entry is DirectoryInfo || entry.Name != noFile)
                    DeleteEntry(entry);
            }
        }
        catch (Exception e)
        {
            NLog.Error("删除目标文件失败 ： " + e.Message);
        }
    }

    private static void DeleteEntry(FileSystemInfo entry)
    {
        if (entry is DirectoryInfo dir)
            dir.Delete(recursive: true);
        else
            entry.Delete();
    }

    /// <summary>Deletes every subdirectory of <paramref name="fullPath"/> but the one named <paramref name="fileName"/>.</summary>
    public static void DeleteADirectories(string fullPath, string fileName)
    {
        string keep = Path.Combine(fullPath, fileName);
        foreach (var dir in Directory.GetDirectories(fullPath))
        {
            if (dir != keep)
                DeleteAllFile(dir);
        }
    }

    /// <summary>Makes sure the directory exists and is empty.</summary>
    public static void CheckAndClearPath(string path)
    {
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
        DelectDir(path);
    }

    /// <summary>
    /// Copies one file into <paramref name="destDir"/> under <paramref name="FileName"/> (its own name
    /// when empty), overwriting; false when the source is missing or the copy fails (logged).
    /// </summary>
    public static bool CopyFile(string srcFile, string destDir, string FileName)
    {
        if (FileName.Length == 0)
            FileName = Path.GetFileName(srcFile);
        if (!File.Exists(srcFile))
            return false;
        if (!Directory.Exists(destDir))
            Directory.CreateDirectory(destDir);
        try
        {
            File.Copy(srcFile, Join(destDir, FileName), overwrite: true);
        }
        catch (Exception e)
        {
            NLog.Error("拷贝文件失败 ： " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Copies a directory tree. Refuses a destination whose full path begins with the source's,
    /// which covers the source itself and its subdirectories.
    /// </summary>
    public static void CopyDirectory(string srcDir, string destDir)
    {
        if (Path.GetFullPath(destDir).StartsWith(Path.GetFullPath(srcDir), StringComparison.CurrentCultureIgnoreCase))
            throw new IOException("cannot copy parent to child directory.");
        if (!Directory.Exists(srcDir))
            return;
        if (!Directory.Exists(destDir))
            Directory.CreateDirectory(destDir);
        foreach (var file in Directory.GetFiles(srcDir))
            CopyFile(file, destDir, "");
        foreach (var dir in Directory.GetDirectories(srcDir))
            CopyDirectory(dir, Join(destDir, Path.GetFileName(dir)));
    }

    public static void CopyFilesToDir(string srcPath, string destDir)
    {
        if (Directory.Exists(srcPath))
            CopyDirectory(srcPath, destDir);
        else
            CopyFile(srcPath, destDir, "");
    }

    /// <summary>A directory is copied into <paramref name="destDir"/> under its own name; a file as by <see cref="CopyFile"/>.</summary>
    public static void CopyFilesToDirKeepSrcDirName(string srcPath, string destDir, string FileName)
    {
        if (Directory.Exists(srcPath))
            CopyDirectory(srcPath, Join(destDir, new DirectoryInfo(srcPath).Name));
        else
            CopyFile(srcPath, destDir, FileName);
    }

    private static string Join(string dir, string name) => dir + Path.DirectorySeparatorChar + name;
}
