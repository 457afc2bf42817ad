/*
 * Replaces a running game's progress and checks the order of effects: the old progress goes into
 * an encrypted backup, then the incoming one becomes current and is saved, and listeners are told
 * once.
 */
using Game.Tests.Support;
using Tindrel;

namespace Game.Tests.Core;

public sealed class ReplaceProgressTests
{
    [Fact]
    public void TheProgressAsItWas_IsBackedUpFirst_ThenTheIncomingOneIsPlayedAndSaved()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        data.mPlayerData!.bookData.count = 4242;
        // A round trip through JSON gives a separate copy, so editing the incoming progress leaves
        // the current one at 4242.
        var incoming = CommonExtend.ToObj<PlayerData>(CommonExtend.ToJson(data.mPlayerData))!;
        incoming.bookData.count = 777;
        incoming.bagItems[0].Count = 3;
        int told = 0;
        EventDispatcher.AddEventListener(EventKey.OnProgressReplaced, () => told++);

        data.ReplaceProgress(incoming, "import");
        host.Driver.Frame();

        string backup = Assert.Single(Directory.GetFiles(Path.Combine(host.DataDirectory, SaveBackups.FolderName)));
        Assert.Matches(@"-import(-\d+)?\.json$", backup);
        Assert.Contains("\"count\":4242", Tools.DecryptString(File.ReadAllText(backup)));
        Assert.Contains("\"count\":777", host.ReadSave());
        Assert.Equal((777UL, 1), (data.mPlayerData.bookData.count, told));
        // Only the first slot was given items, hence one rank owned.
        Assert.Equal(1, SavePreview.Of(data.mPlayerData, ConfigInfoMgr.Instance).RanksOwned);
    }
}
