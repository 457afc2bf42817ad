using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class PreferencesTests
{
    [Theory]
    [InlineData("{ \"TextPercent\": ")]
    [InlineData("{ \"Notation\": \"Roman\" }")]
    [InlineData("{ \"MusicVolume\": \"loud\" }")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFile_IsSetAsideOnceTheFolderIsHeld_AndTheDefaultsServe(string content)
    {
        using var host = new GameHost();
        string file = Path.Combine(host.DataDirectory, PlayerPreferences.FileName);
        File.WriteAllText(file, content);

        PlayerPreferences.Load(host.DataDirectory);
        // Read at the start, before the folder is held: another copy may be running on it.
        Assert.True(File.Exists(file));
        host.InitSave();

        Assert.Equal(100, PlayerPreferences.Current.TextPercent);
        Assert.Equal(NumberNotation.Digits, PlayerPreferences.Current.Notation);
        Assert.False(File.Exists(file));
        string aside = Assert.Single(Directory.GetFiles(host.DataDirectory, PlayerPreferences.FileName + UnreadableFile.Suffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void OnlyANotationChange_TellsTheNumbersToLookAgain()
    {
        using var host = new GameHost();
        int notation = PlayerPreferences.NotationVersion, any = PlayerPreferences.Version;
        PlayerPreferences.Change(p => p.MusicVolume = 30);
        PlayerPreferences.Change(p => p.Notation = p.Notation);
        Assert.Equal((notation, any + 2), (PlayerPreferences.NotationVersion, PlayerPreferences.Version));

        PlayerPreferences.Change(p => p.Notation = p.Notation == NumberNotation.Digits ? NumberNotation.Chinese : NumberNotation.Digits);
        Assert.Equal(notation + 1, PlayerPreferences.NotationVersion);
    }

    [Theory]
    [InlineData("{ \"textpercent\": 400, \"MusicVolume\": -5, \"ClickVolume\": 30, \"Notation\": \"Chinese\", \"Later\": 1 }", 150, 0, 30, NumberNotation.Chinese)]
    [InlineData("{ \"TextPercent\": 10, \"MusicVolume\": 101, \"ClickVolume\": 250 }", 80, 100, 100, NumberNotation.Digits)]
    [InlineData("{ \"TextPercent\": 80, \"MusicVolume\": 100, \"ClickVolume\": -1 }", 80, 100, 0, NumberNotation.Digits)]
    public void ValuesOutOfRange_AreBroughtIntoIt_AndUnknownMembersIgnored(string content, int text, int music, int click, NumberNotation notation)
    {
        using var host = new GameHost();
        File.WriteAllText(Path.Combine(host.DataDirectory, PlayerPreferences.FileName), content);

        PlayerPreferences.Load(host.DataDirectory);

        var read = PlayerPreferences.Current;
        Assert.Equal((text, music, click, notation), (read.TextPercent, read.MusicVolume, read.ClickVolume, read.Notation));
    }

    [Fact]
    public void AChange_IsStoredOnlyWhileTheGameHoldsTheFolder_AndReadBack()
    {
        using var host = new GameHost();
        string file = Path.Combine(host.DataDirectory, PlayerPreferences.FileName);
        PlayerPreferences.Change(p => p.TextPercent = 120);
        DataMgr.FlushSave();
        Assert.False(File.Exists(file));

        host.InitSave();
        PlayerPreferences.Change(p => p.Window = new WindowPlacement { X = 10, Y = 20, Width = 600, Height = 900, Maximized = true });
        DataMgr.FlushSave();
        PlayerPreferences.Load(host.DataDirectory);

        var read = PlayerPreferences.Current;
        Assert.Equal((120, 600, true), (read.TextPercent, read.Window!.Width, read.Window.Maximized));
    }
}
