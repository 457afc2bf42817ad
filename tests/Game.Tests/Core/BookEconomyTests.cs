/*
 * Checks how books are earned and spent: level-ups, purchases by cost times count, additions and
 * the gain per second. The pure arithmetic is tested on bare BookData and BagDataItem objects,
 * while cases with events, saves or game time need a GameHost. Events are queued and reach an
 * EventProbe on the next Driver.Frame, so a test has to run a frame before it may conclude that an
 * event was or was not raised.
 */
using Game.Tests.Support;

namespace Game.Tests.Core;

public class BookEconomyTests
{
    /// <summary>
    /// Speed is 10 + 5 × level and cost is 1000 + 500 × level. From level 2 with 2500 books, the
    /// 2000 due is paid, 500 remain, and level 3 gives speed 25 and cost 2500. One book short, as
    /// with 1499 of 1500, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1500UL, true, 2, 20, 2000, 0UL)]
    [InlineData(1, 1499UL, false, 1, 15, 1500, 1499UL)]
    [InlineData(2, 2500UL, true, 3, 25, 2500, 500UL)]
    [InlineData(9, 5500UL, true, 10, 60, 6000, 0UL)]
    public void UpLv_SpendsTheCost_AndRecomputesSpeedAndCostFromTheNewLevel(
        int level, ulong books, bool ok, int newLevel, int speed, int cost, ulong left)
    {
        using var host = new GameHost();
        var book = host.InitSave().mPlayerData!.bookData;
        (book.curLv, book.curSpeed, book.curUpLvCost, book.count) = (level, BookData.Speed(level), BookData.Cost(level), books);
        using var raised = new EventProbe<PlayerData>(EventKey.OnLvUp);

        Assert.Equal(ok, book.UpLv());
        Assert.Equal((newLevel, speed, cost, left), (book.curLv, book.curSpeed, book.curUpLvCost, book.count));
        Assert.Empty(raised.Seen);
        host.Driver.Frame();
        Assert.Equal(ok ? [DataMgr.Instance.mPlayerData!] : [], raised.Seen);
    }

    /// <summary>
    /// The two large totals would look affordable if the product wrapped: 2^32 × 2^32 becomes 0,
    /// and the largest value times 2 becomes one less than itself. A cost of 0 succeeds and takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(300UL, 100UL, 3UL, true, 0UL)]
    [InlineData(299UL, 100UL, 3UL, false, 299UL)]
    [InlineData(ulong.MaxValue, 1UL << 32, 1UL << 32, false, ulong.MaxValue)]
    [InlineData(ulong.MaxValue, ulong.MaxValue, 2UL, false, ulong.MaxValue)]
    [InlineData(5UL, 0UL, 9UL, true, 5UL)]
    public void Compose_PaysCostTimesCount_AndAnOverflowingTotalIsUnaffordable(
        ulong owned, ulong cost, ulong n, bool ok, ulong left)
    {
        var book = new BookData { count = owned };
        var slot = new BagDataItem { Count = owned };
        Assert.Equal((ok, left), (book.Compose(cost, n), book.count));
        Assert.Equal((ok, left), (slot.Compose(cost, n), slot.Count));
        // A slot that was given a count stays unlocked, even in the first row, where paying brings
        // it to 0.
        Assert.Equal(owned != 0, slot.isUnlock);
    }

    [Fact]
    public void ComposeInBooks_RaisesNoEvent()
    {
        using var host = new GameHost();
        var book = host.InitSave().mPlayerData!.bookData;
        using var raised = new EventProbe<ulong>(EventKey.OnAddBook);
        Assert.True(book.Compose(100, 3));
        // The frame would deliver a queued event, so the empty list below is meaningful.
        host.Driver.Frame();
        Assert.Equal(700UL, book.count);
        Assert.Empty(raised.Seen);
    }

    [Fact]
    public void AddCount_RaisesTheNewCountLater_AndSaves_EvenForZero()
    {
        using var host = new GameHost();
        var book = host.InitSave().mPlayerData!.bookData;
        using var raised = new EventProbe<ulong>(EventKey.OnAddBook);

        book.AddCount(0);
        book.AddCount(10);
        Assert.Empty(raised.Seen);
        host.Driver.Frame();
        // The event carries the count at the time of its call: 1000 after adding 0, then 1010,
        // although both arrive in the same frame.
        Assert.Equal([1000UL, 1010UL], raised.Seen);
        Assert.Contains("\"count\":1010", host.ReadSave());
    }

    [Fact]
    public void BookAdditions_StopAtTheLargestCount()
    {
        using var host = new GameHost();
        var data = host.InitSave();
        var book = data.mPlayerData!.bookData;
        // Five below the limit, adding 10 would wrap round to 4. The gain per second and the gift
        // then start from the limit itself, and the gift still reports success.
        book.count = ulong.MaxValue - 5;
        book.AddCount(10);
        Assert.Equal(ulong.MaxValue, book.count);
        book.AddPerSecond();
        Assert.Equal(ulong.MaxValue, book.count);
        Assert.True(data.GiveNewPlayerGift(DataMgr.newplayergift));
        Assert.Equal(ulong.MaxValue, book.count);
    }

    [Fact]
    public void PerSecondGain_AddsTheSpeedOncePerSecondOfGameTime()
    {
        using var host = new GameHost();
        host.Launch();
        var book = DataMgr.Instance.mPlayerData!.bookData;
        // Slightly over three seconds, so the third tick falls inside: 1000 + 3 × 15 = 1045.
        host.Driver.RunFor(3.01);
        Assert.Equal(1045UL, book.count);
    }

    /// <summary>
    /// The band is the level rounded up to a multiple of ten and held between 10 and 100: 20 stays
    /// 20, 21 gives 30, and 101 gives 100.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 20)]
    [InlineData(20, 20)]
    [InlineData(21, 30)]
    [InlineData(90, 90)]
    [InlineData(91, 100)]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    public void GetSliderSpeed_GivesTheBandOfTheLevel(int level, int band) =>
        Assert.Equal(band, new BookData { curLv = level }.GetSliderSpeed());
}
