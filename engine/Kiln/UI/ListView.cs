namespace Kiln.UI;

/// <summary>
/// A vertical scrolling list that makes rows only for the items in view and reuses rows that
/// scroll out. Row templates are the view's children present when it is created, found by name and
/// kept inactive; rows are copies of them, also children of the view. A row supplier, given at
/// <see cref="InitListView"/>, returns the row for an item index, made through
/// <see cref="NewListViewItem"/>. Rows are stacked from the top with equal heights (the first
/// template's height unless <see cref="ItemHeight"/> is set); the view clips them to its rectangle.
/// Give the view an image (a transparent one will do) so that drags and the wheel between rows
/// reach it.
/// </summary>
public sealed class ListView : Component, IScrollHandler, IDragHandler, IClipChildren
{
    private readonly List<SceneObject> templates = [];
    private readonly Dictionary<string, List<ListItem>> freeRows = new(StringComparer.Ordinal);
    private List<ListItem> shownRows = [];
    private List<ListItem> nextShownRows = [];
    private Func<ListView, int, ListItem?>? rowSupplier;
    private int itemCount;
    // A double, so that one unit still moves the rows a hundred million units down a long list.
    private double scroll;
    private float lastViewHeight = -1;
    private int indexBeingSupplied = -1;

    /// <summary>The gap between rows, in reference units.</summary>
    public float Spacing;

    /// <summary>The height of a row in reference units; 0 takes the first template's height.</summary>
    public float ItemHeight;

    /// <summary>Reference units moved by one step of the wheel.</summary>
    public float WheelStep = 120;

    /// <summary>The rows on screen, by item index.</summary>
    public IReadOnlyList<ListItem> ShownItems => shownRows;

    /// <summary>How far the rows are scrolled, from 0 (the first row at the top) to <see cref="MaxScroll"/>, in reference units.</summary>
    public double ScrollPosition
    {
        get => scroll;
        set
        {
            double clamped = Math.Clamp(value, 0, MaxScroll);
            if (clamped == scroll)
                return;
            scroll = clamped;
            ShowRowsInView(askAgainForAll: false);
        }
    }

    public double MaxScroll => Math.Max(0, itemCount * RowStep - Spacing - ViewHeight);

    /// <summary>From the top of one row to the top of the next.</summary>
    private double RowStep => (double)RowHeight + Spacing;

    private float RowHeight =>
        ItemHeight > 0 ? ItemHeight : templates.Count > 0 ? MathF.Max(1, templates[0].Transform.SizeDelta.Y) : 100;

    private float ViewHeight => Engine.Ui.LayoutOf(Transform).Height;

    protected internal override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var template = Transform.GetChild(i).Object;
            if (template.GetComponent<ListItem>() is not null && template.ActiveSelf)
                continue;
            templates.Add(template);
            template.SetActive(false);
        }
    }

    /// <summary>Shows <paramref name="count"/> items from the top, asking <paramref name="onGetItemByIndex"/> for each row in view.</summary>
    public void InitListView(int count, Func<ListView, int, ListItem?> onGetItemByIndex)
    {
        ArgumentNullException.ThrowIfNull(onGetItemByIndex);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        rowSupplier = onGetItemByIndex;
        itemCount = count;
        scroll = 0;
        ShowRowsInView(askAgainForAll: true);
    }

    /// <summary>
    /// A row made from the template named <paramref name="templateName"/>: a free recycled one
    /// when there is one, else a new copy. Meant for the row supplier. Null when no template has
    /// that name.
    /// </summary>
    public ListItem? NewListViewItem(string templateName)
    {
        if (freeRows.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            // A refresh frees every shown row and asks again; the row that showed this item comes
            // back to it, so what a row holds (a slider's value) stays with its item.
            int at = pool.Count - 1;
            for (int i = at; i >= 0; i--)
            {
                if (pool[i].LastItemIndex == indexBeingSupplied)
                {
                    at = i;
                    break;
                }
            }
            var reused = pool[at];
            pool.RemoveAt(at);
            if (!reused.Object.ActiveSelf)
                reused.Object.SetActive(true);
            reused.ItemIndex = indexBeingSupplied;
            return reused;
        }
        SceneObject? template = null;
        foreach (var t in templates)
        {
            if (t.Name == templateName)
            {
                template = t;
                break;
            }
        }
        if (template is null)
        {
            Log.Error($"ListView \"{Name}\" has no row template named \"{templateName}\".");
            return null;
        }
        var row = Engine.Instantiate(template, Transform);
        row.Name = templateName;
        var item = row.GetComponent<ListItem>() ?? row.AddComponent<ListItem>();
        item.TemplateName = templateName;
        item.ParentListView = this;
        item.IsInitialized = false;
        item.ItemIndex = indexBeingSupplied;
        row.SetActive(true);
        return item;
    }

    /// <summary>Asks the supplier again for every row on screen.</summary>
    public void RefreshAllShownItem() => ShowRowsInView(askAgainForAll: true);

    public void OnScroll(PointerEvent e) => ScrollPosition = scroll - e.Wheel * WheelStep;

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e) => ScrollPosition = scroll - e.Delta.Y / e.Scale;

    public void OnEndDrag(PointerEvent e)
    {
    }

    protected internal override void OnLateUpdate()
    {
        // The view's height is known from the layout; a resize changes how many rows fit.
        if (rowSupplier is not null && ViewHeight != lastViewHeight)
            ShowRowsInView(askAgainForAll: false);
    }

    /// <summary>
    /// Keeps the rows of items still in view, frees the others and asks the supplier for the rows
    /// that came into view (for every row in view with <paramref name="askAgainForAll"/>).
    /// </summary>
    private void ShowRowsInView(bool askAgainForAll)
    {
        if (rowSupplier is null)
            return;
        float view = ViewHeight;
        lastViewHeight = view;
        scroll = Math.Clamp(scroll, 0, MaxScroll);
        double step = RowStep;
        int first = itemCount == 0 ? 0 : (int)Math.Clamp(Math.Floor(scroll / step), 0, itemCount - 1);
        int last = itemCount == 0 ? -1 : (int)Math.Min(itemCount - 1, Math.Ceiling((scroll + view) / step) - 1);

        foreach (var item in shownRows)
        {
            if (askAgainForAll || item.ItemIndex < first || item.ItemIndex > last || item.IsDestroyed)
                FreeRow(item);
        }
        nextShownRows.Clear();
        int kept = 0;
        for (int index = first; index <= last; index++)
        {
            while (kept < shownRows.Count && (shownRows[kept].ItemIndex < index || shownRows[kept].ItemIndex == -1))
                kept++;
            if (kept < shownRows.Count && shownRows[kept].ItemIndex == index)
            {
                nextShownRows.Add(shownRows[kept]);
                continue;
            }
            indexBeingSupplied = index;
            ListItem? row;
            try
            {
                row = rowSupplier(this, index);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                row = null;
            }
            indexBeingSupplied = -1;
            if (row is null || row.IsDestroyed)
                continue;
            row.ItemIndex = index;
            nextShownRows.Add(row);
        }
        (shownRows, nextShownRows) = (nextShownRows, shownRows);
        nextShownRows.Clear();
        HideFreeRows();
        PlaceShownRows();
    }

    private void FreeRow(ListItem item)
    {
        item.LastItemIndex = item.ItemIndex;
        item.ItemIndex = -1;
        if (item.IsDestroyed)
            return;
        if (!freeRows.TryGetValue(item.TemplateName, out var pool))
            freeRows[item.TemplateName] = pool = [];
        pool.Add(item);
    }

    private void HideFreeRows()
    {
        foreach (var pool in freeRows.Values)
        {
            foreach (var item in pool)
            {
                if (item.Object.ActiveSelf)
                    item.Object.SetActive(false);
            }
        }
    }

    private void PlaceShownRows()
    {
        double step = RowStep;
        float height = RowHeight;
        foreach (var item in shownRows)
        {
            var t = item.Transform;
            // Rows hang from the view's top edge; across, they keep their template's layout.
            t.AnchorMin = new(t.AnchorMin.X, 1);
            t.AnchorMax = new(t.AnchorMax.X, 1);
            t.Pivot = new(t.Pivot.X, 1);
            t.SizeDelta = new(t.SizeDelta.X, height);
            // The difference is taken in double; what is left is within a screen of the top.
            t.AnchoredPosition = new(t.AnchoredPosition.X, (float)(scroll - item.ItemIndex * step));
        }
    }
}
