using System.Text.Json;
using Kiln.IO;
using Tindrel;

/// <summary>
/// The statistics of the data folder in use: read when the save is loaded, counted where things
/// happen, and written whole with every save and at quit while the game holds the folder and may
/// store. A file that cannot be read is set aside with one warning and counting starts afresh:
/// statistics never stop the game. Main thread only.
/// </summary>
internal static class PlayerStatistics
{
    public const string FileName = "Statistics.json";

    // Far above what the statistics of the largest rank table hold.
    private const long MostBytes = 16 * 1024 * 1024;

    private static string path = FileName;

    public static Statistics Current { get; private set; } = new();

    /// <summary>Reads the file in <paramref name="dataFolder"/>; only while holding the folder's lock.</summary>
    public static void Load(string dataFolder)
    {
        path = Path.Combine(dataFolder, FileName);
        Current = Read(path);
        Current.FirstLaunch ??= Tools.TimeProvider.GetUtcNow();
    }

    /// <summary>Queues the file's new content; nothing while the game may not store in the folder.</summary>
    public static void Store()
    {
        if (!DataMgr.MayWriteFolder)
            return;
        // A copy now, its text on the writer's thread, as the save's own snapshot is.
        var copy = Current.Copy();
        SaveFileWriter.Write(path, "统计", () => JsonSerializer.Serialize(copy, StatisticsJsonContext.Default.Statistics));
    }

    /// <summary><paramref name="books"/> gained, leaving <paramref name="count"/> held.</summary>
    public static void Earned(ulong books, ulong count)
    {
        Current.BooksEarned = BookData.SaturatingAdd(Current.BooksEarned, books);
        Current.HighestCount = Math.Max(Current.HighestCount, count);
    }

    public static void SecondPlayed() => Current.SecondsPlayed = BookData.SaturatingAdd(Current.SecondsPlayed, 1);

    public static void LeveledUp() => Current.LevelUps = BookData.SaturatingAdd(Current.LevelUps, 1);

    public static void Composed(string rankId, ulong count)
    {
        Current.Compositions.TryGetValue(rankId, out ulong before);
        Current.Compositions[rankId] = BookData.SaturatingAdd(before, count);
    }

    public static void VideoWatched() => Current.VideosWatched = BookData.SaturatingAdd(Current.VideosWatched, 1);

    public static void GiftRedeemed(ulong books, ulong count)
    {
        Current.GiftRedeemed = true;
        Earned(books, count);
    }

    private static Statistics Read(string file)
    {
        try
        {
            var read = JsonSerializer.Deserialize(RegularFile.ReadAllText(file, MostBytes), StatisticsJsonContext.Default.Statistics) ?? new Statistics();
            read.Compositions ??= [];
            return read;
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            return new Statistics();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Kept aside rather than overwritten by the next store, so nothing counted is lost for good.
            UnreadableFile.SetAside(file, "统计", FileProblem.Why(e), "从头计数");
            return new Statistics();
        }
    }
}
