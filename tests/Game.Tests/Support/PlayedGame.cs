using Kiln;
using Kiln.Audio;
using Kiln.Hosting;
using Kiln.Scripting;
using Kiln.UI;
using Tindrel;

namespace Game.Tests.Support;

/// <summary>
/// The whole game launched headless from its first scene, with helpers to play it through real
/// clicks and to read what the last frame drew.
/// </summary>
internal sealed class PlayedGame : IDisposable
{
    /// <summary>
    /// Launches over <paramref name="save"/>; <paramref name="prepare"/> gets the data folder first,
    /// and <paramref name="beforeBuild"/> before the game is made (for the files read then).
    /// </summary>
    public PlayedGame(PlayerData? save = null, string? resourceRoot = null, Func<GameSettings, GameSettings>? change = null,
        Action<string>? prepare = null, Action<string>? beforeBuild = null)
    {
        Host = new GameHost(resourceRoot, change: change, beforeBuild: beforeBuild);
        if (save is not null)
            Host.WriteSave(CommonExtend.ToJson(save));
        prepare?.Invoke(Host.DataDirectory);
        Host.Launch();
        Host.Driver.Frame();
    }

    public GameHost Host { get; }

    public Engine Engine => Host.Driver.Engine;

    public PlayerData Player => DataMgr.Instance.mPlayerData!;

    public PlayerPreferences Preferences => Host.Files.Preferences;

    public IReadOnlyList<SoundEvent> Sounds => Host.Driver.Backend.Sounds.Events;

    /// <summary>A returning player who has accepted the privacy terms, last seen now.</summary>
    public static PlayerData Returning(ulong books = 1000, int level = 1, long? lastLogin = null, bool music = false, bool clicks = true)
    {
        var player = new PlayerData
        {
            version = "0.1.0",
            lastLogin = (lastLogin ?? 1_800_000_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture),
            isShowPrivate = false,
            isOpenBgMusic = music,
            isOpenEffectMusic = clicks,
            bookData = new BookData { curLv = level, curSpeed = BookData.Speed(level), curUpLvCost = BookData.Cost(level), count = books },
        };
        foreach (var rule in RankTable().Skip(1))
            player.bagItems.Add(new BagDataItem { rankRuleId = rule.RankId, nameDes = rule.RankName });
        return player;
    }

    /// <summary>The shipped rank table, in table order.</summary>
    public static List<RankRuleConfig> RankTable() =>
        CommonExtend.ToObj<List<RankRuleConfig>>(
            File.ReadAllText(Path.Combine(GameHost.GameResources, "Configs", "RankRules.json")))!;

    public void Click(string objectName, string? child = null) => Host.Driver.Click(objectName, child);

    /// <summary>Clicks a live object found some other way (a list row's button).</summary>
    public void Click(SceneObject target)
    {
        if (!WidgetLocator.TryGetPointerPoint(Engine, target, mustClick: true, out var point, out string problem))
            throw new InvalidOperationException(problem);
        Engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(true); });
        Engine.QueueInput(i => { i.PointerPosition = point; i.SetPointer(false); });
        Host.Driver.Frames(2);
    }

    /// <summary>Logs in from the login screen and lets the main screen's events land.</summary>
    public void LogIn()
    {
        Click(UIPanel.LoginPanel, "Btn_Login");
        Host.Driver.Frames(2);
    }

    public bool IsOpen(string panel) => Engine.Find(panel) is not null;

    public List<string> Texts() => Host.Driver.Backend.LastFrame.Texts();

    public string TextOf(string objectName, string child) =>
        WidgetLocator.Find(Engine, objectName, child)?.GetComponent<Text>()?.Content
            ?? throw new InvalidOperationException($"no text {child} under {objectName}");

    public ListView RankList => WidgetLocator.Find(Engine, UIPanel.MainPanel, "LLV2_Rank")!.GetComponent<ListView>()!;

    public RankItem Row(int index) => RankList.ShownItems.FirstOrDefault(i => i.ItemIndex == index)?.GetComponent<RankItem>()
        ?? throw new InvalidOperationException($"row {index} is not shown");

    /// <summary>Scrolls the rank list so that row <paramref name="index"/> is at its top, as far as the list goes.</summary>
    public void ScrollToRow(int index) => RankList.ScrollPosition = index * (double)(RankList.ItemHeight + RankList.Spacing);

    /// <summary>
    /// Plays <paramref name="script"/> as the built game's --script would, a frame at a time, with
    /// <paramref name="eachFrame"/> after every frame; stops at its end or after a simulated hour.
    /// Returns the script's error, or null.
    /// </summary>
    public string? Play(string script, Action? eachFrame = null)
    {
        var runner = ScriptRunner.Parse("play.txt", script);
        for (int frame = 0; frame < 60 * 60 * 60 && !runner.Finished; frame++)
        {
            runner.BeforeFrame(Engine);
            Host.Driver.Frame();
            eachFrame?.Invoke();
        }
        return runner.Finished ? runner.Error : "the script did not finish within an hour";
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass at 60 frames a second, the save's wall clock along with it.</summary>
    public void Wait(double seconds) => Host.Driver.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
