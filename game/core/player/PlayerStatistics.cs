using System.Text.Json;
using Kiln.IO;
using Tindrel;

/// <summary>
/// The statistics of the data folder in use: read when the game takes the folder, counted from the
/// events of the game (the book count's changes, compositions, videos watched) and written whole
/// after every count and with every save that finds counts not yet written, when they differ from
/// the file, while the game holds the folder and may store. A file that cannot be read is set aside with one warning and counting
/// starts afresh: statistics never stop the game. Main thread only.
/// </summary>
internal sealed class PlayerStatistics : IDisposable
{
    public const string FileName = "Statistics.json";

    // Far above what the statistics of the largest rank table hold.
    private const long MostBytes = 16 * 1024 * 1024;

    private readonly PlayerFiles files;
    private readonly string path;

    // The bus removes a listener by the delegate it was given.
    private readonly Action<BookCountChange> onBookCountChanged;
    private readonly Action<Composition> onComposed;
    private readonly Action onVideoWatched;

    // Counts made while the game could not store them: the next save writes them.
    private bool unstored;

    /// <summary>Starts listening; the file is read by <see cref="Load"/>.</summary>
    public PlayerStatistics(PlayerFiles files)
    {
        this.files = files;
        path = Path.Combine(files.DataFolder, FileName);
        onBookCountChanged = Count;
        onComposed = Count;
        onVideoWatched = CountVideo;
        EventDispatcher.AddEventListener(EventKey.OnBookCountChanged, onBookCountChanged);
        EventDispatcher.AddEventListener(EventKey.OnComposed, onComposed);
        EventDispatcher.AddEventListener(EventKey.OnRewardVideoWatched, onVideoWatched);
    }

    public Statistics Current { get; private set; } = new();

    /// <summary>Raised after each second of play is counted, with the seconds played in all.</summary>
    public event Action<ulong>? SecondCounted;

    /// <summary>Reads the file of the files' folder; only while holding the folder's lock.</summary>
    public void Load()
    {
        Current = Read(path);
        if (Current.FirstLaunch is null)
        {
            Current.FirstLaunch = files.Clock.GetUtcNow();
            unstored = true;
        }
    }

    /// <summary>Queues the file's new content; while the game may not store in the folder, the next save does.</summary>
    public void Store()
    {
        if (!files.MayWrite)
        {
            unstored = true;
            return;
        }
        unstored = false;
        // A copy now, its text on the writer's thread, as the save's own snapshot is.
        var copy = Current.Copy();
        files.Writer.WriteIfChanged(path, "统计", () => JsonSerializer.Serialize(copy, StatisticsJsonContext.Default.Statistics));
    }

    /// <summary>Stores the counts that have not been written yet; nothing when every count is on its way.</summary>
    public void StoreUnstored()
    {
        if (unstored)
            Store();
    }

    public void Dispose()
    {
        EventDispatcher.RemoveEventListener(EventKey.OnBookCountChanged, onBookCountChanged);
        EventDispatcher.RemoveEventListener(EventKey.OnComposed, onComposed);
        EventDispatcher.RemoveEventListener(EventKey.OnRewardVideoWatched, onVideoWatched);
    }

    private void Count(BookCountChange change)
    {
        var s = Current;
        if (change.Earned)
        {
            s.BooksEarned = BookData.SaturatingAdd(s.BooksEarned, change.Books);
            s.HighestCount = Math.Max(s.HighestCount, change.Count);
        }
        if (change.Cause == BookCountCause.Tick)
            s.SecondsPlayed = BookData.SaturatingAdd(s.SecondsPlayed, 1);
        else if (change.Cause == BookCountCause.LevelUp)
            s.LevelUps = BookData.SaturatingAdd(s.LevelUps, 1);
        else if (change.Cause == BookCountCause.Gift)
            s.GiftRedeemed = true;
        Store();
        if (change.Cause == BookCountCause.Tick)
            SecondCounted?.Invoke(s.SecondsPlayed);
    }

    private void Count(Composition composed)
    {
        Current.Compositions.TryGetValue(composed.RankId, out ulong before);
        Current.Compositions[composed.RankId] = BookData.SaturatingAdd(before, composed.Count);
        Store();
    }

    private void CountVideo()
    {
        Current.VideosWatched = BookData.SaturatingAdd(Current.VideosWatched, 1);
        Store();
    }

    private Statistics Read(string file)
    {
        files.Writer.Holds(file, null);
        try
        {
            string text = RegularFile.ReadAllText(file, MostBytes);
            var read = JsonSerializer.Deserialize(text, StatisticsJsonContext.Default.Statistics) ?? new Statistics();
            read.Compositions ??= [];
            files.Writer.Holds(file, text);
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
