using System.Globalization;
using System.Reflection;
using Kiln.Testing;
using Tindrel;

namespace Bench;

/// <summary>
/// The whole game launched headless from its first scene for a returning player (the privacy
/// screen already accepted, every rank of the shipped table in the bag) and logged in, so the
/// main screen with its rank list is up.
/// </summary>
internal sealed class MainScreenSession : IDisposable
{
    private readonly string dataDirectory =
        Path.Combine(Path.GetTempPath(), "shuguan-bench-" + Guid.NewGuid().ToString("N"));

    public MainScreenSession()
    {
        Directory.CreateDirectory(dataDirectory);
        var settings = GameSettings.Read([]) with { DataDirectory = dataDirectory };
        Driver = new EngineDriver(dataDirectory, (backend, time) => GameStart.Build(settings, _ => backend, time));
        File.WriteAllText(Path.Combine(dataDirectory, DataMgr.SaveFileName),
            Tools.EncryptString(CommonExtend.ToJson(ReturningPlayer())));
        Driver.Engine.Scenes.LoadNow(GameProgram.FirstScene);
        Driver.Frame();
        Driver.Click(UIPanel.LoginPanel, "Btn_Login");
        // The main screen's opening tip and first ticks settle before anything is measured.
        Driver.RunFor(3);
        if (Driver.Engine.Find(UIPanel.MainPanel) is null)
            throw new InvalidOperationException("The main screen did not open.");
    }

    public EngineDriver Driver { get; }

    public PlayerData Player => DataMgr.Instance.mPlayerData!;

    /// <summary>Does what the scheduler's per-second task does: the gain, its event and the save snapshot.</summary>
    public void Tick() => Player.bookData.AddPerSecond();

    /// <summary>Pauses every task of the main-thread scheduler (the per-second gain among them).</summary>
    public void PauseScheduler() => PauseTasks();

    /// <summary>The same for a game started without a session (in the window).</summary>
    public static void PauseTasks()
    {
        var timer = NTimer.InstancMono;
        foreach (string table in (string[])["RackTasks", "StrideTasks"])
        {
            var tasks = (Dictionary<string, BaseTask>)typeof(NTimer)
                .GetField(table, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(timer)!;
            foreach (string id in tasks.Keys.ToList())
                timer.PauseTask(id);
        }
    }

    public void Dispose()
    {
        EventDispatcher.Cleanup();
        Driver.Dispose();
        if (Directory.Exists(dataDirectory))
            Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>The returning player whose save the session starts from.</summary>
    public static PlayerData ReturningPlayer()
    {
        var rules = CommonExtend.ToObj<List<RankRuleConfig>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "RankRules.json")))!;
        var player = new PlayerData
        {
            version = "0.1.0",
            lastLogin = Tools.GetTimeStampMilliseconds().ToString(CultureInfo.InvariantCulture),
            isShowPrivate = false,
            isOpenBgMusic = false,
            isOpenEffectMusic = true,
            bookData = new BookData { count = 50_000 },
        };
        for (int i = 1; i < rules.Count; i++)
            player.bagItems.Add(new BagDataItem { rankRuleId = rules[i].RankId, nameDes = rules[i].RankName, Count = (ulong)(i % 3) });
        return player;
    }
}
