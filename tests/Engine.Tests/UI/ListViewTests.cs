/*
 * Checks that a ListView over many thousands of items keeps only a handful of row objects and
 * reuses them as it scrolls. A test sets up a view, hands InitListView a function that supplies
 * the row for an index, then moves ScrollPosition or sends wheel, drag and click input through the
 * driver. Indexes are asked for at once when the list is set up or scrolled, while drawn text and
 * screen rectangles are read after d.Frame(). Sizes are in canvas units, and two units make one
 * screen pixel here.
 */
using Kiln;
using Kiln.Testing;
using Kiln.UI;

namespace Engine.Tests.UI;

public class ListViewTests
{
    private const float RowHeight = 200;

    /// <summary>A view 1000 units high (five rows) with one row template "Row" holding a text.</summary>
    private static ListView Make(EngineDriver d)
    {
        var canvas = UiBuilder.Canvas();
        var o = UiBuilder.Box(canvas, "List", 1000, 1000);
        o.AddComponent<Image>();
        var template = UiBuilder.Box(o, "Row", 1000, RowHeight);
        template.AddComponent<Image>();
        UiBuilder.Fill(template, "Label").AddComponent<Text>();
        var view = o.AddComponent<ListView>();
        d.Frame();
        return view;
    }

    /// <summary>
    /// Returns a row function that logs each index it is asked for in asked. A recycled row comes
    /// back with IsInitialized still set, so made[0] counts rows built rather than calls; the text
    /// is written on each call because a reused row still shows its previous item.
    /// </summary>
    private static Func<ListView, int, ListItem?> Supplier(List<int> asked, int[]? made = null) => (view, index) =>
    {
        asked.Add(index);
        var item = view.NewListViewItem("Row")!;
        if (!item.IsInitialized)
        {
            item.IsInitialized = true;
            if (made is not null)
                made[0]++;
        }
        item.Object.Transform.Find("Label")!.Object.GetComponent<Text>()!.Content = "Item " + index;
        return item;
    };

    /// <summary>
    /// Inactive rows count too, so rows waiting in the pool are included. The template "Row" is
    /// not: three items give exactly 3.
    /// </summary>
    private static int RowCount(ListView view) =>
        view.Object.GetComponentsInChildren<ListItem>(includeInactive: true).Length;

    [Fact]
    public void TenThousandItems_BuildOnlyTheVisibleRows()
    {
        using var d = new EngineDriver();
        var view = Make(d);
        var asked = new List<int>();
        int[] made = [0];

        view.InitListView(10_000, Supplier(asked, made));
        d.Frame();

        // Each index appears once, so the frame after InitListView must not ask for the same rows
        // again.
        Assert.Equal([0, 1, 2, 3, 4], asked);
        Assert.Equal(5, made[0]);
        // Five rows fill the view exactly; the upper bound leaves room for two spares, as a
        // part-scrolled view shows six.
        Assert.InRange(RowCount(view), 5, 7);
        Assert.Equal(["Item 0", "Item 1", "Item 2", "Item 3", "Item 4"], d.Backend.LastFrame.Texts());
        Assert.False(view.Object.Transform.Find("Row")!.Object.ActiveSelf);
        var top = view.Transform.ScreenRect;
        // Row 1 starts 200 units down, which is 100 pixels, and is 100 pixels high.
        Assert.Equal(new Rect(top.X, top.Y + 100, top.Width, 100), view.ShownItems[1].Transform.ScreenRect);
    }

    [Fact]
    public void Scrolling_RecyclesRows_AndAsksForEachIndexThatBecomesVisible()
    {
        using var d = new EngineDriver();
        var view = Make(d);
        var asked = new List<int>();
        int[] made = [0];
        view.InitListView(10_000, Supplier(asked, made));
        asked.Clear();

        // At 100 the view covers units 100 to 1100, so rows 0 to 4 stay and only row 5 is new. At
        // 1000 it covers rows 5 to 9; row 5 is already shown, so only 6 to 9 are asked for.
        view.ScrollPosition = 100;
        Assert.Equal([5], asked);
        view.ScrollPosition = 1000;
        Assert.Equal([5, 6, 7, 8, 9], asked);
        // Far past the end, so the position is held at 10,000 * 200 - 1000 = 1,999,000, where the
        // last five rows fill the view.
        view.ScrollPosition = 10_000_000;
        d.Frame();

        Assert.Equal(10_000 * RowHeight - 1000, view.ScrollPosition);
        Assert.Equal([9995, 9996, 9997, 9998, 9999], view.ShownItems.Select(i => i.ItemIndex));
        Assert.Equal("Item 9999", d.Backend.LastFrame.Texts()[^1]);
        Assert.InRange(made[0], 5, 7);
        Assert.InRange(RowCount(view), 5, 7);
    }

    [Fact]
    public void WheelAndDrag_ScrollWithinTheRange()
    {
        using var d = new EngineDriver();
        var view = Make(d);
        view.InitListView(20, Supplier([]));
        d.Frame();

        d.Scroll("Canvas", "List", -2);
        Assert.Equal(2 * view.WheelStep, view.ScrollPosition);
        // Scrolling back up by more than was scrolled down stops at 0 rather than going negative.
        d.Scroll("Canvas", "List", 10);
        Assert.Equal(0, view.ScrollPosition);
        d.Drag("Canvas", "List", 0, -300);
        Assert.Equal(300, view.ScrollPosition, 2);
        // Would lead to 5300, but 20 rows of 200 units less the 1000 in view leave a range of
        // 3000.
        d.Drag("Canvas", "List", 0, -5000);
        Assert.Equal(view.MaxScroll, view.ScrollPosition);
        Assert.Equal(20 * RowHeight - 1000, view.MaxScroll);
    }

    /// <summary>
    /// Guards the precision of the scroll position. Near 100,000,000 neighbouring float values are
    /// 8 apart, so a position held as float would lose the step of 1 and turn the step to
    /// 100,000,006 into 100,000,008.
    /// </summary>
    [Fact]
    public void FarDownAMillionItems_SmallMovesMoveTheRowsExactly()
    {
        using var d = new EngineDriver();
        var view = Make(d);
        view.InitListView(1_000_000, Supplier([]));
        view.ScrollPosition = 100_000_000;

        view.ScrollPosition += 1;
        Assert.Equal(100_000_001, view.ScrollPosition);
        view.ScrollPosition += 5;
        Assert.Equal(100_000_006, view.ScrollPosition);
        d.Frame();

        // Item 500,000 starts at 100,000,000: its row sits 6 units (3 pixels) above the view's top.
        var top = view.ShownItems[0];
        Assert.Equal(500_000, top.ItemIndex);
        Assert.Equal(view.Transform.ScreenRect.Y - 3, top.Transform.ScreenRect.Y, 3);
    }

    [Fact]
    public void RefreshAllShownItem_AsksAgainForEveryShownRow_AndClipsRowsToTheView()
    {
        using var d = new EngineDriver();
        var view = Make(d);
        var asked = new List<int>();
        view.InitListView(3, Supplier(asked));
        d.Frame();
        asked.Clear();

        view.RefreshAllShownItem();
        d.Frame();

        Assert.Equal([0, 1, 2], asked);
        // The refresh takes the three existing rows again; building new ones beside them would
        // raise this count.
        Assert.Equal(3, RowCount(view));
        var label = d.Backend.LastFrame.FindText("Item 0")!.Value;
        Assert.Equal(view.Transform.ScreenRect, label.Clip);
    }

    // The scroll positions leave free rows behind in the pool first; a supplier that returns no
    // row for one item must not shift the others onto the wrong rows.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1500, -1)]
    [InlineData(1500, 9)]
    public void RefreshAllShownItem_GivesEachItemBackTheRowThatShowedIt(double scrollFirst, int skipped)
    {
        using var d = new EngineDriver();
        var view = Make(d);
        // Stays false while the list is filled, so the skipped item has a row before the refresh
        // and loses it only during the refresh. An index of -1 matches no item and skips nothing.
        bool skipping = false;
        view.InitListView(20, (v, index) => skipping && index == skipped ? null : v.NewListViewItem("Row"));
        // From 1500 the view shows six rows, 7 to 12; moving to 1000 needs only five, 5 to 9, so
        // one row is left free in the pool. A start of 0 shows five rows both times and leaves
        // none over.
        view.ScrollPosition = scrollFirst;
        view.ScrollPosition = 1000;
        d.Frame();
        var before = view.ShownItems.ToDictionary(i => i.ItemIndex, i => i.Object);

        skipping = true;
        view.RefreshAllShownItem();
        d.Frame();

        Assert.NotEmpty(before);
        foreach (var row in view.ShownItems)
            Assert.Same(before[row.ItemIndex], row.Object);
        // With item 9 skipped, four of the five rows remain; with -1 the count is unchanged.
        Assert.Equal(before.Count - (before.ContainsKey(skipped) ? 1 : 0), view.ShownItems.Count);
    }

    [Fact]
    public void ClickOnARowButton_ReachesTheRowAtThatIndex()
    {
        using var d = new EngineDriver();
        var canvas = UiBuilder.Canvas();
        var o = UiBuilder.Box(canvas, "List", 1000, 1000);
        var template = UiBuilder.Box(o, "Row", 1000, RowHeight);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var view = o.AddComponent<ListView>();
        var clicked = new List<int>();
        view.InitListView(100, (v, index) =>
        {
            var item = v.NewListViewItem("Row")!;
            var button = item.Object.GetComponent<Button>()!;
            // A recycled row keeps the listener of the item it showed before. Without this removal
            // one click would add the old index as well as the new one.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => clicked.Add(index));
            return item;
        });
        // The view now covers units 800 to 1800. The click lands at its middle, unit 1300, inside
        // row 6 (1200 to 1400).
        view.ScrollPosition = 4 * RowHeight;
        d.Frame();

        d.Click("Canvas", "List");
        Assert.Equal([6], clicked);
    }
}
