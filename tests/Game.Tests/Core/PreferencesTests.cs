/*
 * Follows the preferences from file to memory, back to disk and out to listeners. Files are read
 * when PlayerFiles is made, while setting a bad file aside and storing changes wait until the
 * folder is taken. The file tests use a temporary folder and a fake clock; the event test runs a
 * whole GameHost, because events are delivered by its frames.
 */
using Game.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Game.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shuguan-preferences-").FullName;
    private readonly FakeTimeProvider clock = new(DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000));

    private string FilePath => Path.Combine(folder, PlayerPreferences.FileName);

    private PlayerFiles Files() => new(folder, clock, BackupSettings.Default);

    /// <summary>
    /// Four ways to be unreadable: JSON cut short, an unknown notation name, text where a number
    /// belongs, and an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"TextPercent\": ")]
    [InlineData("{ \"Notation\": \"Roman\" }")]
    [InlineData("{ \"MusicVolume\": \"loud\" }")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFile_IsSetAsideOnceTheFolderIsHeld_AndTheDefaultsServe(string content)
    {
        File.WriteAllText(FilePath, content);

        using var files = Files();
        // Read when the files are made, before the folder is held: another copy may be running on it.
        Assert.True(File.Exists(FilePath));
        files.TakeFolder();

        Assert.Equal((100, NumberNotation.Digits), (files.Preferences.Current.TextPercent, files.Preferences.Notation));
        Assert.False(File.Exists(FilePath));
        // The bad file is renamed rather than lost: one file with the suffix remains, holding the
        // same content.
        string aside = Assert.Single(Directory.GetFiles(folder, PlayerPreferences.FileName + UnreadableFile.Suffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Percentages move to the nearest bound: text 400 becomes 150 and 10 becomes 80, volume -5
    /// becomes 0 and 250 becomes 100. A frame rate of 7 is dropped to null instead, while 30 is
    /// kept. The lower-case "textpercent" shows that member names match in any case.
    /// </summary>
    [Theory]
    [InlineData("{ \"textpercent\": 400, \"MusicVolume\": -5, \"ClickVolume\": 30, \"Notation\": \"Chinese\", \"Later\": 1 }", 150, 0, 30, NumberNotation.Chinese, null)]
    [InlineData("{ \"TextPercent\": 10, \"MusicVolume\": 101, \"ClickVolume\": 250, \"UnfocusedFrameRate\": 7 }", 80, 100, 100, NumberNotation.Digits, null)]
    [InlineData("{ \"TextPercent\": 80, \"MusicVolume\": 100, \"ClickVolume\": -1, \"UnfocusedFrameRate\": 30 }", 80, 100, 0, NumberNotation.Digits, 30)]
    public void ValuesOutOfRange_AreBroughtIntoIt_AndUnknownMembersIgnored(string content, int text, int music, int click, NumberNotation notation, int? rate)
    {
        File.WriteAllText(FilePath, content);

        using var files = Files();

        var read = files.Preferences.Current;
        Assert.Equal((text, music, click, notation, rate), (read.TextPercent, read.MusicVolume, read.ClickVolume, read.Notation, read.UnfocusedFrameRate));
    }

    [Fact]
    public void AChange_IsStoredOnlyWhileTheGameHoldsTheFolderAndMayStore_AndReadBack()
    {
        using (var files = Files())
        {
            // Changed before the folder is held, so it lives in memory only. The final assertion
            // still expects 120, which means a later store has to carry it along.
            files.Preferences.Change(p => p.TextPercent = 120);
            files.Writer.Flush();
            Assert.False(File.Exists(FilePath));

            files.TakeFolder();
            // Holding the folder is not enough: while writes are suspended, a flush must leave no
            // file.
            files.WritesSuspended = true;
            files.Preferences.Change(p => p.MusicVolume = 40);
            files.Writer.Flush();
            Assert.False(File.Exists(FilePath));

            files.WritesSuspended = false;
            // The first change that may be stored; it takes the two held-back values to disk with
            // it. Leaving the block disposes the files, which must finish the write.
            files.Preferences.Change(p => p.Window = new WindowPlacement { X = 10, Y = 20, Width = 600, Height = 900, Maximized = true });
        }

        using var again = Files();
        var read = again.Preferences.Current;
        Assert.Equal((120, 40, 600, true), (read.TextPercent, read.MusicVolume, read.Window!.Width, read.Window.Maximized));
    }

    // One event for each edit that changes something, naming all it changed, in the frame of the edit.
    [Fact]
    public void EachChange_IsRaisedOnceOnTheBus_WithWhatItChanged()
    {
        using var host = new GameHost();
        var preferences = host.Files.Preferences;
        using var raised = new EventProbe<PreferencesChange>(EventKey.OnPreferencesChanged);

        preferences.Change(p => p.MusicVolume = 30);
        // Sets the value already there, so no event may follow.
        preferences.Change(p => p.Notation = p.Notation);
        preferences.Change(p =>
        {
            p.Notation = NumberNotation.Chinese;
            p.TextPercent = 500;
        });
        // The 500 above was brought down to 150, so this edit changes nothing and raises nothing.
        preferences.Change(p => p.TextPercent = 150);
        // Events wait for the next frame; none is delivered inside Change.
        Assert.Empty(raised.Seen);
        host.Driver.Frame();

        Assert.Equal([ChangedPreferences.MusicVolume, ChangedPreferences.Notation | ChangedPreferences.TextSize], raised.Seen.Select(c => c.What));
        // The first event still shows a text size of 100, although the second edit came before the
        // frame: each event carries the preferences as its own edit left them.
        Assert.Equal((30, 100), (raised.Seen[0].Now.MusicVolume, raised.Seen[0].Now.TextPercent));
        Assert.Equal((NumberNotation.Chinese, Preferences.MostTextPercent), (raised.Seen[1].Now.Notation, raised.Seen[1].Now.TextPercent));
        Assert.True(raised.Seen[1].Touches(ChangedPreferences.Texts) && !raised.Seen[0].Touches(ChangedPreferences.Texts));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
