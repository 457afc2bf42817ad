using System.Globalization;
using Tindrel;

/// <summary>
/// Holds the player's save: loads or creates it at launch, credits the books made since the
/// last save and, while the game runs, those of any time it was stopped, runs the per-second gain
/// and writes the save file. Main thread only.
/// </summary>
public sealed class DataMgr : ComponentSingleton<DataMgr>
{
    public const string SaveFileName = "PlayerData.json";

    /// <summary>The exit code of a launch stopped because the save cannot be read or kept.</summary>
    public const int SaveAccessExitCode = 4;

    /// <summary>The exit code of a launch stopped because another copy of the game uses the data folder.</summary>
    public const int AlreadyRunningExitCode = 5;

    /// <summary>The gift code; the game sets it from its settings at start-up. While empty, no code is right.</summary>
    public static string newplayergift = "";

    /// <summary>The loaded or new save; null until <see cref="Init"/>.</summary>
    public PlayerData? mPlayerData;

    /// <summary>The file holds enciphered text; when false, the plain JSON.</summary>
    public bool isEncrypt = true;

    /// <summary>The books credited at launch for the time since the last save.</summary>
    public ulong BookLoginAdd;

    /// <summary>
    /// While true, <see cref="SaveConfig"/> writes nothing, nor do the player's files: a first launch
    /// stores nothing on the device until the player has accepted the privacy terms. Cleared while
    /// the folder is held, it lets the file log, held until then, write what it kept.
    /// </summary>
    public bool SuspendSaving
    {
        get => Files.WritesSuspended;
        set
        {
            Files.WritesSuspended = value;
            if (Files.MayWrite)
                LogerWriter.Release();
        }
    }

    private PlayerFiles? files;

    // The game time at which the player's lastLogin was last stamped: the frames since then have
    // counted that much of the wall time since the stamp.
    private double stampGameTime;

    /// <summary>True when <see cref="Init"/> found no save it could use and made a new player.</summary>
    public bool MadeNewPlayer { get; private set; }

    /// <summary>The preferences, statistics and backups beside the save, and the writer of them all.</summary>
    internal PlayerFiles Files => files ??= PlayerFiles.Of(Engine);

    private string SavePath => Engine.PersistentDataPath + "/" + SaveFileName;

    /// <summary>
    /// Takes the data folder, loads the save (or makes a new player when there is none, or when
    /// its content cannot be understood) and starts the per-second gain. Throws
    /// <see cref="SaveAccessException"/>, with nothing loaded or written, when the save cannot be
    /// read or set aside, or when another copy of the game holds the folder.
    /// </summary>
    public void Init()
    {
        Files.TakeFolder();
        Files.Writer.WriteDone = new SaveFailureNotice(Engine.Dispatcher, SavePath).OnWriteDone;
        var loaded = SaveFileReader.Read(SavePath, isEncrypt);
        MadeNewPlayer = loaded is null;
        if (loaded is not null)
        {
            BagSlots.MatchToTable(loaded);
            mPlayerData = loaded;
            BookLoginAdd = OfflineCredit.Credit(loaded);
        }
        else
        {
            mPlayerData = NewPlayer();
        }
        stampGameTime = Engine.Clock.Time;
        Engine.WallClockLeaped -= CreditStop;
        Engine.WallClockLeaped += CreditStop;
        AddItemCount();
        Files.Schedule.Start(this);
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
        var (text, dropped) = TakeSnapshot(mPlayerData);
        Files.Writer.Write(SavePath, "存档", text, dropped);
        Files.Statistics.StoreUnstored();
    }

    /// <summary>
    /// Stamps <paramref name="player"/> with the current time and takes a snapshot of it now: the
    /// maker of its save text, for the writer's thread, and what to call when a newer text replaces it.
    /// </summary>
    internal (Func<string> Text, Action Dropped) TakeSnapshot(PlayerData player)
    {
        // The offline credit counts from here, so time already played is never paid again.
        Stamp(player);
        var snapshot = new SaveSnapshot(player);
        bool encrypt = isEncrypt;
        return (() =>
        {
            string json = CommonExtend.ToJson(snapshot.ToPlayerData());
            return encrypt ? Tools.EncryptString(json) : json;
        }, snapshot.Drop);
    }

    /// <summary>
    /// Makes <paramref name="incoming"/> the player's progress (an import, a restored backup): the
    /// progress as it is now is saved and copied into the backups first, named by
    /// <paramref name="reason"/>; then the incoming one is matched to the rank table, saved, and
    /// "OnProgressReplaced" tells the screens. Throws <see cref="SaveAccessException"/>, with
    /// nothing replaced, when the backup cannot be made.
    /// </summary>
    public void ReplaceProgress(PlayerData incoming, string reason)
    {
        SaveConfig();
        FlushSave();
        Files.Backups.TakeBefore(reason);
        BagSlots.MatchToTable(incoming);
        mPlayerData = incoming;
        // Its stamp is another run's; only this run's time is credited after a stop.
        Stamp(incoming);
        BookLoginAdd = 0;
        SaveConfig();
        EventDispatcher.TriggerEvent(EventKey.OnProgressReplaced);
    }

    /// <summary>Blocks until every save taken so far, and every file beside it, is on disk.</summary>
    public void FlushSave() => Files.Writer.Flush();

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

    /// <summary>The books the gift code grants.</summary>
    public const ulong NewPlayerGiftBooks = 100000;

    /// <summary>Grants <see cref="NewPlayerGiftBooks"/> books for the right code (exact, case counts) and saves; false for a wrong one.</summary>
    public bool GiveNewPlayerGift(string code)
    {
        if (newplayergift.Length == 0 || !string.Equals(code, newplayergift, StringComparison.Ordinal))
            return false;
        var player = Player;
        player.isGetNewPlayerGift = true;
        player.bookData.Receive(NewPlayerGiftBooks, BookCountCause.Gift);
        SaveConfig();
        return true;
    }

    protected override void OnApplicationQuit()
    {
        // Before the folder is let go: the preferences are stored only while it is held.
        WindowMemory.Remember(Engine.Backend, Files.Preferences);
        SaveConfig();
        FlushSave();
        Files.ReleaseFolder();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Engine.WallClockLeaped -= CreditStop;
        SaveConfig();
        FlushSave();
    }

    // The engine saw the wall clock run on while the frames stood still (the process stopped, the
    // machine asleep): the time they did not count is credited as a restart would credit it, and
    // the stamp moves on, so neither the ticks nor a later stop pay for it again.
    private void CreditStop(double wallSeconds)
    {
        if (IsDestroyed || mPlayerData is not { } player)
            return;
        ulong credit = OfflineCredit.ForStop(player, Tools.GetTimeStampMilliseconds(), Engine.Clock.Time - stampGameTime);
        if (credit == 0)
            return;
        Stamp(player);
        player.bookData.AddCount(credit);
        OfflineCredit.Announce(credit, Files.Preferences.Notation);
    }

    private void Stamp(PlayerData player)
    {
        player.lastLogin = Now();
        if (ReferenceEquals(player, mPlayerData))
            stampGameTime = Engine.Clock.Time;
    }

    private PlayerData Player => mPlayerData ?? throw new InvalidOperationException("DataMgr.Init has not run.");

    private PlayerData NewPlayer()
    {
        var player = new PlayerData
        {
            version = Engine.Version,
            lastLogin = Now(),
            isOpenEffectMusic = true,
            isOpenBgMusic = false,
            bagItems = BagSlots.FromTable(),
            bookData = new BookData(),
        };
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
