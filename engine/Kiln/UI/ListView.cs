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
public sealed class ListView : Component, IScrollHandler, IDragHandler
{
    private readonly List<SceneObject> templates = [];
    private readonly Dictionary<string, List<ListItem>> free = new(StringComparer.Ordinal);
    private List<ListItem> shown = [];
    private List<ListItem> next = [];
    private Func<ListView, int, ListItem?>? supplier;
    private int itemCount;
    private float scroll;
    private float lastViewHeight = -1;
    private int requestedIndex = -1;

    /// <summary>The gap between rows, in reference units.</summary>
    public float Spacing;

    /// <summary>The height of a row in reference units; 0 takes the first template's height.</summary>
    public float ItemHeight;

    /// <summary>Reference units moved by one step of the wheel.</summary>
    public float ScrollSensitivity = 120;

    public int ItemCount => itemCount;

    /// <summary>The rows on screen, by item index.</summary>
    public IReadOnlyList<ListItem> ShownItems => shown;

    public bool IsInitialized => supplier is not null;

    /// <summary>How far the rows are scrolled, from 0 (the first row at the top) to <see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            float clamped = Math.Clamp(value, 0, MaxScroll);
            if (clamped == scroll)
                return;
            scroll = clamped;
            UpdateRows(rebindAll: false);
        }
    }

    public float MaxScroll => MathF.Max(0, itemCount * Pitch - Spacing - ViewHeight);

    private float Pitch => RowHeight + Spacing;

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
        supplier = onGetItemByIndex;
        itemCount = count;
        scroll = 0;
        UpdateRows(rebindAll: true);
    }

    /// <summary>Changes the number of items; the scroll position is kept when it still fits, or reset.</summary>
    public void SetListItemCount(int count, bool resetPosition = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        itemCount = count;
        scroll = resetPosition ? 0 : Math.Clamp(scroll, 0, MaxScroll);
        UpdateRows(rebindAll: true);
    }

    /// <summary>
    /// A row made from the template named <paramref name="templateName"/>: a free recycled one
    /// when there is one, else a new copy. Meant for the row supplier. Null when no template has
    /// that name.
    /// </summary>
    public ListItem? NewListViewItem(string templateName)
    {
        if (free.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var reused = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!reused.Object.ActiveSelf)
                reused.Object.SetActive(true);
            reused.ItemIndex = requestedIndex;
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
        item.IsInitHandlerCalled = false;
        item.ItemIndex = requestedIndex;
        row.SetActive(true);
        return item;
    }

    /// <summary>Asks the supplier again for every row on screen.</summary>
    public void RefreshAllShownItem() => UpdateRows(rebindAll: true);

    /// <summary>The row on screen for an item, or null.</summary>
    public ListItem? GetShownItemByItemIndex(int index)
    {
        foreach (var item in shown)
        {
            if (item.ItemIndex == index)
                return item;
        }
        return null;
    }

    /// <summary>Scrolls so that the item's row is at the top, as far as the range allows.</summary>
    public void MovePanelToItemIndex(int index) => ScrollPosition = index * Pitch;

    public void OnScroll(PointerEvent e) => ScrollPosition = scroll - e.Wheel * ScrollSensitivity;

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
        if (supplier is not null && ViewHeight != lastViewHeight)
            UpdateRows(rebindAll: false);
    }

    private void UpdateRows(bool rebindAll)
    {
        if (supplier is null)
            return;
        float view = ViewHeight;
        lastViewHeight = view;
        scroll = Math.Clamp(scroll, 0, MaxScroll);
        float pitch = Pitch;
        int first = itemCount == 0 ? 0 : Math.Clamp((int)MathF.Floor(scroll / pitch), 0, itemCount - 1);
        int last = itemCount == 0 ? -1 : Math.Min(itemCount - 1, (int)MathF.Ceiling((scroll + view) / pitch) - 1);

        foreach (var item in shown)
        {
            if (rebindAll || item.ItemIndex < first || item.ItemIndex > last || item.IsDestroyed)
                Release(item);
        }
        next.Clear();
        int kept = 0;
        for (int index = first; index <= last; index++)
        {
            while (kept < shown.Count && (shown[kept].ItemIndex < index || shown[kept].ItemIndex == -1))
                kept++;
            if (kept < shown.Count && shown[kept].ItemIndex == index)
            {
                next.Add(shown[kept]);
                continue;
            }
            requestedIndex = index;
            ListItem? row;
            try
            {
                row = supplier(this, index);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                row = null;
            }
            requestedIndex = -1;
            if (row is null || row.IsDestroyed)
                continue;
            row.ItemIndex = index;
            next.Add(row);
        }
        (shown, next) = (next, shown);
        next.Clear();
        HideFreeRows();
        Place();
    }

    private void Release(ListItem item)
    {
        item.ItemIndex = -1;
        if (item.IsDestroyed)
            return;
        if (!free.TryGetValue(item.TemplateName, out var pool))
            free[item.TemplateName] = pool = [];
        pool.Add(item);
    }

    private void HideFreeRows()
    {
        foreach (var pool in free.Values)
        {
            foreach (var item in pool)
            {
                if (item.Object.ActiveSelf)
                    item.Object.SetActive(false);
            }
        }
    }

    private void Place()
    {
        float pitch = Pitch, height = RowHeight;
        foreach (var item in shown)
        {
            var t = item.Transform;
            // Rows hang from the view's top edge; across, they keep their template's layout.
            t.AnchorMin = new(t.AnchorMin.X, 1);
            t.AnchorMax = new(t.AnchorMax.X, 1);
            t.Pivot = new(t.Pivot.X, 1);
            t.SizeDelta = new(t.SizeDelta.X, height);
            t.AnchoredPosition = new(t.AnchoredPosition.X, scroll - item.ItemIndex * pitch);
        }
    }
}
