/*
 * Checks that stored save files and the states built in SaveFixtures agree in both directions:
 * reading a file gives the state, and writing either one gives the file's exact text. A further
 * test reads a save with unknown fields, and the last ties the plain save to its enciphered form.
 * The constructor takes the program's settings first, because the cipher key is shared by the
 * whole test process.
 */
using Game.Tests.Support;

namespace Game.Tests.Json;

/// <summary>Saves written by earlier builds load to the same state and are written back byte for byte.</summary>
public class FixtureSaveTests
{
    // The enciphered fixture is of the shipped key, whichever key a test before this one set.
    public FixtureSaveTests() => GameProcess.TakeItsSettings();

    [Theory]
    [MemberData(nameof(SaveFixtures.Names), MemberType = typeof(SaveFixtures))]
    public void Fixture_ReadsToItsState_AndIsWrittenBackUnchanged(string name)
    {
        string text = SaveFixtures.Text(name);
        var expected = SaveFixtures.State(name);

        var read = CommonExtend.ToObj<PlayerData>(text);

        Assert.NotNull(read);
        // Comparing the fields as well as the text catches a reading mistake that writing would
        // undo again.
        AssertSameState(expected, read);
        Assert.Equal(text, CommonExtend.ToJson(read));
        Assert.Equal(text, CommonExtend.ToJson(expected));
    }

    [Fact]
    public void NewerVersion_KeepsUnknownFieldsEverywhere_AsTheEarlierBuildWroteThem()
    {
        string written = SaveFixtures.Text("newer-version");

        // The input file is the text before this format was written back, and "newer-version" the
        // text after. Reading the second and writing it again must change nothing, so unknown
        // fields survive repeated saves.
        var fromNewer = CommonExtend.ToObj<PlayerData>(SaveFixtures.Text("newer-version.input"));
        var fromWritten = CommonExtend.ToObj<PlayerData>(written);

        Assert.Equal(written, CommonExtend.ToJson(fromNewer));
        Assert.Equal(written, CommonExtend.ToJson(fromWritten));
        Assert.Equal(123456UL, fromWritten!.bookData.count);
        Assert.Equal(7UL, fromWritten.bagItems[0].Count);
        Assert.Equal("正九品", fromWritten.bagItems[1].nameDes);
        Assert.False(fromWritten.isOpenBgMusic);
    }

    [Fact]
    public void EncipheredSave_IsTheCipherOfThePlainOne()
    {
        string enciphered = SaveFixtures.File("mid-game.enciphered.txt");
        Assert.Equal(SaveFixtures.Text("mid-game"), Tools.DecryptString(enciphered));
        // An exact match is possible only because the same text under the same key enciphers to
        // the same output.
        Assert.Equal(enciphered, Tools.EncryptString(CommonExtend.ToJson(SaveFixtures.State("mid-game"))));
    }

    private static void AssertSameState(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(
            (expected.version, expected.lastLogin, expected.isOpenEffectMusic, expected.isOpenBgMusic, expected.isShowPrivate, expected.isGetNewPlayerGift),
            (actual.version, actual.lastLogin, actual.isOpenEffectMusic, actual.isOpenBgMusic, actual.isShowPrivate, actual.isGetNewPlayerGift));
        var (b, a) = (expected.bookData, actual.bookData);
        Assert.Equal((b.curLv, b.curSpeed, b.curUpLvCost, b.count), (a.curLv, a.curSpeed, a.curUpLvCost, a.count));
        // Checked before the loop, so that indexing actual.bagItems stays in range and surplus
        // slots fail the test too.
        Assert.Equal(expected.bagItems.Count, actual.bagItems.Count);
        for (int i = 0; i < expected.bagItems.Count; i++)
        {
            var (e, s) = (expected.bagItems[i], actual.bagItems[i]);
            Assert.Equal((e.rankRuleId, e.isUnlock, e.nameDes, e.Count), (s.rankRuleId, s.isUnlock, s.nameDes, s.Count));
        }
    }
}
