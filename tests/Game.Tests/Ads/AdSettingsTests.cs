/*
 * Follows settings from the command line to the places the ads code reads them: the static
 * ADManager.NetworkConfig and ADTypeID. One test applies them through a host, one stays with
 * GameSettings.Read, which must refuse bad values by itself, and one launches the game to check
 * the state of the network.
 */
using AdNetwork;
using Game.Tests.Support;
using Kiln.Testing;

namespace Game.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void TheSettingsFile_SetsTheNetworkAndThePlacements()
    {
        var settings = GameSettings.Read(["--AdNetwork:VideoSeconds=1", "--AdNetwork:FillRate=0.25", "--Ads:RewardId=123456789", "--AdNetwork:CallbacksOnMainThread=false"]);
        // Takes over the parsed settings but keeps the data directory the host chose, so the run
        // stays in the host's own folder.
        using var host = new GameHost(change: s => settings with { DataDirectory = s.DataDirectory });

        Assert.Equal((1.0, 0.25, false, 1.0, 5.0), (ADManager.NetworkConfig.VideoSeconds, ADManager.NetworkConfig.FillRate,
            ADManager.NetworkConfig.CallbacksOnMainThread, ADManager.NetworkConfig.LoadSeconds, ADManager.NetworkConfig.SkipAfterSeconds));
        Assert.Equal(("5204731", 30.0), (ADManager.NetworkConfig.AppId, ADManager.NetworkConfig.BannerSlideSeconds));
        Assert.Equal(("123456789", "951204736"), (ADTypeID.RewardId_Coins_Android, ADTypeID.BannerId_Coins_Android));
    }

    /// <summary>
    /// Placement ids need nine digits: eight, ten and a trailing letter all fail. A fill rate has
    /// to lie from 0 to 1, which NaN does not.
    /// </summary>
    [Theory]
    [InlineData("Ads:RewardId", "12345678")]
    [InlineData("Ads:BannerId", "1234567890")]
    [InlineData("Ads:BannerId", "12345678x")]
    [InlineData("AdNetwork:AppId", "")]
    [InlineData("AdNetwork:LoadSeconds", "-1")]
    [InlineData("AdNetwork:FillRate", "1.5")]
    [InlineData("AdNetwork:FillRate", "NaN")]
    [InlineData("AdNetwork:VideoSeconds", "0")]
    [InlineData("AdNetwork:SkipAfterSeconds", "soon")]
    [InlineData("AdNetwork:BannerSlideSeconds", "0")]
    [InlineData("AdNetwork:CallbacksOnMainThread", "yes")]
    public void ABadValue_StopsTheStart_NamingTheSetting(string name, string value)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Read(["--" + name + "=" + value]));

        Assert.Contains(name, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLaunch_StartsTheNetworkLast_AfterTheLoginScreen()
    {
        // Capturing starts before the launch, or the network's start line would be missed.
        using var capture = new LogCapture();
        using var game = new PlayedGame(PlayedGame.Returning());

        Assert.True(AdSdk.IsStarted);
        Assert.True(game.IsOpen(UIPanel.LoginPanel));
        Assert.Contains(capture.Lines, l => l.Text == "`````````````````初始化``````True-----started, app id 5204731");
        Assert.Equal(game.Engine.Dispatcher.MainThreadId, ADManager.mainThreadId);
    }
}
