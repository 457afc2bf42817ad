namespace Kiln.UI;

/// <summary>
/// The live outermost canvases in the order they are drawn: by sort order, ties in hierarchy
/// order. A canvas inside another is laid out as a plain element of the outer one.
/// </summary>
internal sealed class CanvasOrder(Engine engine)
{
    private readonly List<Canvas> liveCanvases = [];
    private Canvas[] canvases = new Canvas[8];
    private int canvasCount;
    private int rankedVersion = -1;
    private bool canvasesChanged;

    public void Add(Canvas canvas)
    {
        liveCanvases.Add(canvas);
        canvasesChanged = true;
    }

    public void Remove(Canvas canvas)
    {
        if (liveCanvases.Remove(canvas))
            canvasesChanged = true;
    }

    /// <summary>The canvases to draw this frame, first to last.</summary>
    public ReadOnlySpan<Canvas> InDrawingOrder()
    {
        if (canvasesChanged || rankedVersion != engine.Hierarchy.Version)
            RankCanvases();
        // By sort order, ties in hierarchy order; a stable insertion sort: few canvases, and no allocation.
        for (int i = 1; i < canvasCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && (canvases[j].SortOrder > c.SortOrder
                || (canvases[j].SortOrder == c.SortOrder && canvases[j].HierarchyRank > c.HierarchyRank)); j--)
                canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        return canvases.AsSpan(0, canvasCount);
    }

    /// <summary>The nearest enabled canvas among the parents, or null.</summary>
    public static Canvas? CanvasAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.Object.GetComponent<Canvas>() is { Enabled: true } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>
    /// Puts the outermost live canvases in hierarchy order; done again only when the hierarchy or
    /// the set of canvases has changed.
    /// </summary>
    private void RankCanvases()
    {
        canvasesChanged = false;
        rankedVersion = engine.Hierarchy.Version;
        Array.Clear(canvases, 0, canvasCount);
        canvasCount = 0;
        foreach (var canvas in liveCanvases)
        {
            if (CanvasAbove(canvas.Transform) is not null)
                continue;
            if (canvasCount == canvases.Length)
                Array.Resize(ref canvases, canvases.Length * 2);
            canvas.RootIndex = engine.Hierarchy.RootIndex(RootOf(canvas.Object));
            canvases[canvasCount++] = canvas;
        }
        for (int i = 1; i < canvasCount; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && HierarchyOrder(canvases[j], c) > 0; j--)
                canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvasCount; i++)
            canvases[i].HierarchyRank = i;
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent is { } p)
            o = p;
        return o;
    }

    /// <summary>Which of two outermost canvases comes first walking the scene depth first.</summary>
    private static int HierarchyOrder(Canvas a, Canvas b)
    {
        if (a.RootIndex != b.RootIndex)
            return a.RootIndex.CompareTo(b.RootIndex);
        Transform x = a.Transform, y = b.Transform;
        int dx = Depth(x), dy = Depth(y);
        for (; dx > dy; dx--)
            x = x.Parent!;
        for (; dy > dx; dy--)
            y = y.Parent!;
        // Neither lies inside the other (both are outermost), so they part below a common parent.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }
}
