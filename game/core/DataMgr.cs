using System.Globalization;
using System.Security.Cryptography;
using Kiln;
using Tindrel;

/// <summary>
/// Holds the player's save: loads or creates it at launch, credits the books made since the
/// last save, runs the per-second gain and writes the save file. Main thread only.
/// </summary>
public sealed class DataMgr : ComponentSingleton<DataMgr>
{
    public const string SaveFileName = "PlayerData.json";

    /// <summary>The exit code of a launch stopped because the save cannot be read or kept.</summary>
    public const int SaveAccessExitCode = 4;

    /// <summary>The exit code of a launch stopped because another copy of the game uses the data folder.</summary>
    public const int AlreadyRunningExitCode = 5;

    // The data folder's lock, held from Init to the end of the run.
    private static DataFolderLock? folderLock;

    // Until a write has failed, and again after one has succeeded, a failure is told to the player.
    private static bool failureShown;

    /// <summary>The gift code; the game sets it from its settings at start-up. While empty, no code is right.</summary>
    public static string newplayergift = "";

    /// <summary>The loaded or new save; null until <see cref="Init"/>.</summary>
    public PlayerData? mPlayerData;

    /// <summary>The file holds enciphered text; when false, the plain JSON.</summary>
    public bool isEncrypt = true;

    /// <summary>The books credited at launch for the time since the last save.</summary>
    public ulong BookLoginAdd;

    /// <summary>
    /// While true, <see cref="SaveConfig"/> writes nothing: a first launch stores nothing on the
    /// device until the player has accepted the privacy terms.
    /// </summary>
    public bool SuspendSaving { get; set; }

    private string SavePath => Engine.PersistentDataPath + "/" + SaveFileName;

    /// <summary>
    /// Takes the data folder, loads the save (or makes a new player when there is none, or when
    /// its content cannot be understood) and starts the per-second gain. Throws
    /// <see cref="SaveAccessException"/>, with nothing loaded or written, when the save cannot be
    /// read or set aside, or when another copy of the game holds the folder.
    /// </summary>
    public void Init()
    {
        ReleaseFolder();
        folderLock = DataFolderLock.Take(Engine.PersistentDataPath);
        // Only now: another copy's write in progress is never taken for a stale one.
        SaveFileWriter.RemoveStaleTemporaries(SavePath);
        SaveFileWriter.WriteDone = OnWriteDone;
        failureShown = false;
        var loaded = Load();
        if (loaded is not null)
        {
            mPlayerData = loaded;
            CreditOfflineGain(loaded);
        }
        else
        {
            mPlayerData = NewPlayer();
        }
        AddItemCount();
    }

    /// <summary>
    /// Stamps the save with the current time and takes a snapshot of it at once; the background
    /// writer turns the snapshot into the file's text and puts it on disk whole (see
    /// <see cref="FlushSave"/>). Does nothing before <see cref="Init"/> or while
    /// <see cref="SuspendSaving"/> is set.
    /// </summary>
    public void SaveConfig()
    {
        if (mPlayerData is null || SuspendSaving)
            return;
        // The offline credit counts from here, so time already played is never paid again.
        mPlayerData.lastLogin = Now();
        var snapshot = new SaveSnapshot(mPlayerData);
        bool encrypt = isEncrypt;
        SaveFileWriter.Write(SavePath, () =>
        {
            string json = CommonExtend.ToJson(snapshot.ToPlayerData());
            return encrypt ? Tools.EncryptString(json) : json;
        }, snapshot.Drop);
    }

    /// <summary>Blocks until every save taken so far is on disk.</summary>
    public static void FlushSave() => SaveFileWriter.Flush();

    /// <summary>The slot at <paramref name="indexT"/>; out of range throws.</summary>
    public BagDataItem GetBagDataByIndex(int indexT) => Player.bagItems[indexT];

    /// <summary>The first slot whose rankRuleId is <paramref name="ind"/>, or null.</summary>
    public BagDataItem? GetBagDataByRankId(string ind)
    {
        foreach (var slot in Player.bagItems)
        {
            if (string.Equals(slot.rankRuleId, ind, StringComparison.Ordinal))
                return slot;
        }
        return null;
    }

    /// <summary>Grants 100000 books for the right code (exact, case counts) and saves; false for a wrong one.</summary>
    public bool GiveNewPlayerGift(string code)
    {
        if (newplayergift.Length == 0 || !string.Equals(code, newplayergift, StringComparison.Ordinal))
            return false;
        var player = Player;
        player.isGetNewPlayerGift = true;
        player.bookData.count = BookData.SaturatingAdd(player.bookData.count, 100000);
        SaveConfig();
        return true;
    }

    /// <summary>Lets go of the data folder; the end of the process does the same.</summary>
    public static void ReleaseFolder()
    {
        folderLock?.Dispose();
        folderLock = null;
    }

    protected override void OnApplicationQuit()
    {
        SaveConfig();
        FlushSave();
        ReleaseFolder();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SaveConfig();
        FlushSave();
    }

    // Runs on the writer's thread: a run of failures is told once, on the main thread.
    private void OnWriteDone(string reason, bool failed)
    {
        if (!failed)
        {
            failureShown = false;
            return;
        }
        if (failureShown)
            return;
        failureShown = true;
        // The engine's own dispatcher: once that engine has ended, nothing runs what it holds.
        Engine.Dispatcher.Post(_ => UIManager.ShowTip("存档写入失败：" + reason, 1500), null);
    }

    private PlayerData Player => mPlayerData ?? throw new InvalidOperationException("DataMgr.Init has not run.");

    // Only content that cannot be understood (cipher, JSON, types) is set aside for a new player;
    // a save that cannot be read or set aside stops the launch, so nothing earned is overwritten.
    private PlayerData? Load()
    {
        string path = SavePath;
        if (Directory.Exists(path))
            throw new SaveAccessException($"存档 {path} 无法读取：它是一个目录", SaveAccessExitCode);
        if (!File.Exists(path))
            return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"存档 {path} 无法读取：{e.Message}", SaveAccessExitCode, e);
        }
        PlayerData? player = null;
        try
        {
            if (isEncrypt)
                text = Tools.DecryptString(text);
            player = CommonExtend.ToObj<PlayerData>(text);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            NLog.Error($"存档无法读取：{e.Message}");
        }
        if (player is not null && player.IsWhole())
        {
            MatchSlotsToTable(player);
            return player;
        }
        KeepUnreadable(path);
        return null;
    }

    // The new player's first tick would overwrite the file; move it aside first.
    private static void KeepUnreadable(string path)
    {
        string stamp = Tools.TimeProvider.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string kept = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(kept); n++)
            kept = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, kept);
            NLog.Error($"存档无法读取，已保留为 {kept}，新建玩家");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"存档 {path} 的内容无法读取，也无法保留为 {kept}：{e.Message}", SaveAccessExitCode, e);
        }
    }

    // Ranks added to the table since the save was written get an empty slot, in table order;
    // slots of ranks the table no longer has stay, untouched, after them.
    private static void MatchSlotsToTable(PlayerData player)
    {
        var rules = ConfigInfoMgr.Instance.RankRules;
        var saved = player.bagItems;
        var firstOfRank = new Dictionary<string, int>(saved.Count, StringComparer.Ordinal);
        for (int i = 0; i < saved.Count; i++)
        {
            if (saved[i].rankRuleId is { } id)
                firstOfRank.TryAdd(id, i);
        }
        var taken = new bool[saved.Count];
        var slots = new List<BagDataItem>(Math.Max(rules.Count - 1, saved.Count));
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = rules.GetAt(i).Value;
            if (firstOfRank.TryGetValue(rule.RankId!, out int at))
            {
                slots.Add(saved[at]);
                taken[at] = true;
            }
            else
            {
                slots.Add(new BagDataItem { rankRuleId = rule.RankId, nameDes = rule.RankName, isUnlock = false, Count = 0 });
            }
        }
        for (int i = 0; i < saved.Count; i++)
        {
            if (!taken[i])
                slots.Add(saved[i]);
        }
        player.bagItems = slots;
    }

    private void CreditOfflineGain(PlayerData player)
    {
        long now = Tools.GetTimeStampMilliseconds();
        string? lastText = player.lastLogin;
        player.lastLogin = Now();
        BookLoginAdd = 0;
        long last = 0;
        if (lastText is not null
            && !long.TryParse(lastText, NumberStyles.None, CultureInfo.InvariantCulture, out last))
        {
            string shown = lastText.Length > 32 ? lastText[..32] + "…" : lastText;
            NLog.Error($"存档的 lastLogin \"{shown}\" 不是时间戳，不计离线收益");
            return;
        }
        long seconds = (now - last) / 1000;
        if (seconds < 0)
        {
            NLog.Error($"时钟早于上次登录 {seconds} 秒，不计离线收益");
            return;
        }
        var book = player.bookData;
        var credit = (UInt128)(ulong)Math.Max(0, book.curSpeed) * (ulong)seconds;
        BookLoginAdd = credit > ulong.MaxValue ? ulong.MaxValue : (ulong)credit;
        NLog.Error(string.Format(CultureInfo.InvariantCulture, "dure:{0}///Add:{1}", seconds, BookLoginAdd));
        book.count = BookData.SaturatingAdd(book.count, BookLoginAdd);
    }

    private PlayerData NewPlayer()
    {
        var player = new PlayerData
        {
            version = Engine.Version,
            lastLogin = Now(),
            isOpenEffectMusic = true,
            isOpenBgMusic = false,
            bagItems = [],
            bookData = new BookData(),
        };
        var rules = ConfigInfoMgr.Instance.RankRules;
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = rules.GetAt(i).Value;
            player.bagItems.Add(new BagDataItem { rankRuleId = rule.RankId, nameDes = rule.RankName, isUnlock = false, Count = 0 });
        }
        player.lastLogin = Now();
        BookLoginAdd = 0;
        return player;
    }

    private static string Now() => Tools.GetTimeStampMilliseconds().ToString(CultureInfo.InvariantCulture);

    // One repeating task for the rest of the run; the scheduler drops it when the engine ends.
    private void AddItemCount()
    {
        MTask.AddTask(1000, "", task =>
        {
            if (IsDestroyed || mPlayerData is null)
            {
                MTask.RemoveTask(task);
                return;
            }
            mPlayerData.bookData.AddPerSecond();
        }, -1).Start();
    }
}
