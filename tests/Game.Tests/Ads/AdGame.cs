using AdNetwork;
using Game.Tests.Support;
using Kiln.Testing;
using TestSupport;

namespace Game.Tests.Ads;

/// <summary>
/// The game launched headless with a quick simulated network (1 s loads, 3 s videos) and a
/// player whose books do not grow by themselves, logged in on the main screen. The console is
/// captured.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public const string Video = "AdNetwork/RewardVideo";
    public const string Banner = "AdNetwork/Banner";

    public AdGame(Func<SdkConfig, SdkConfig>? configure = null, ulong books = 1000)
    {
        Log = new LogCapture();
        var save = PlayedGame.Returning(books);
        save.bookData.curSpeed = 0;
        Game = new PlayedGame(save, change: s =>
        {
            var quick = s.Network with { LoadSeconds = 1, VideoSeconds = 3, SkipAfterSeconds = 1, FillRate = 1, CallbacksOnMainThread = true };
            return s with { Network = configure?.Invoke(quick) ?? quick };
        });
        Game.LogIn();
    }

    public PlayedGame Game { get; }

    public LogCapture Log { get; }

    public EngineDriver Driver => Game.Host.Driver;

    public ADManager Ads => ADManager.Instance;

    public ulong Books => Game.Player.bookData.count;

    public bool IsShown(string objectName) => Game.Engine.Find(objectName) is not null;

    public bool Logged(string line) => Log.Lines.Any(l => l.Text == line);

    /// <summary>Opens the bank and lets the video and the banner arrive.</summary>
    public void OpenBank(double wait = 1.1)
    {
        Game.Click(UIPanel.MainPanel, "Btn_Shop");
        Driver.RunFor(wait);
    }

    /// <summary>Taps the bank's play button and lets the whole video play.</summary>
    public void WatchToTheEnd()
    {
        Game.Click(UIPanel.QianZhuangPanel, "Btn_PlayAd");
        Driver.RunFor(3.2);
    }

    /// <summary>Runs frames until a line written on any thread appears, or the hang limit passes.</summary>
    public bool WaitForText(string text) => Poll.Until(() =>
    {
        if (Log.Text.Contains(text, StringComparison.Ordinal))
            return true;
        Driver.Frame();
        return false;
    });

    public void Dispose()
    {
        Game.Dispose();
        Log.Dispose();
    }
}
