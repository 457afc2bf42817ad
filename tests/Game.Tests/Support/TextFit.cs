using Kiln;
using Kiln.Hosting;
using Kiln.Text;
using Kiln.UI;

namespace Game.Tests.Support;

/// <summary>
/// Walks a frame's texts as the backend would place them (with the headless glyph metrics) and
/// lists every text drawn below the least size, any glyph outside its text's box, and any two
/// texts of one screen whose visible glyphs overlap.
/// </summary>
internal static class TextFit
{
    // Placement rounds lines to whole pixels.
    private const float Slack = 1f;

    public static List<string> Problems(DrawList frame, HeadlessBackend metrics, float leastPixels)
    {
        var problems = new List<string>();
        var layout = new TextLayout();
        var placed = new List<(DrawCommand Command, Rect Ink, SceneObject? Screen)>();
        foreach (var c in frame.Commands)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text))
                continue;
            var text = layout.Place(c, metrics);
            string name = $"\"{c.Text}\" ({Path(c.Source)})";
            if (text.Size < leastPixels - 0.01f)
                problems.Add($"{name} is drawn at {text.Size:0.#} px");
            Rect? ink = null;
            foreach (var g in layout.GlyphsOf(text))
            {
                var box = new Rect(g.X, g.Y, metrics.Advance(g.CodePoint, g.Size), metrics.Em(g.Size));
                if (box.X < c.Rect.X - Slack || box.Y < c.Rect.Y - Slack || box.XMax > c.Rect.XMax + Slack || box.YMax > c.Rect.YMax + Slack)
                {
                    problems.Add($"{name} leaves its box {c.Rect} at {box}");
                    break;
                }
                if (c.Clip is { } clip)
                    box = box.Intersect(clip);
                if (box.Width <= 0 || box.Height <= 0)
                    continue;
                ink = ink is { } i ? Union(i, box) : box;
            }
            if (ink is { } drawn)
                placed.Add((c, drawn, ScreenOf(c.Source)));
        }
        for (int a = 0; a < placed.Count; a++)
        {
            for (int b = a + 1; b < placed.Count; b++)
            {
                if (placed[a].Screen != placed[b].Screen)
                    continue;
                var overlap = placed[a].Ink.Intersect(placed[b].Ink);
                if (overlap.Width > Slack && overlap.Height > Slack)
                    problems.Add($"\"{placed[a].Command.Text}\" ({Path(placed[a].Command.Source)}) overlaps \"{placed[b].Command.Text}\" ({Path(placed[b].Command.Source)}) in {overlap}");
            }
        }
        return problems;
    }

    private static Rect Union(in Rect a, in Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    // The screen a text belongs to: the child of the canvas's root that holds it. Texts of
    // different screens (a dialog over the main screen) overlap by design.
    private static SceneObject? ScreenOf(SceneObject? o)
    {
        var t = o?.Transform;
        while (t?.Parent?.Parent is not null)
            t = t.Parent;
        return t?.Object;
    }

    private static string Path(SceneObject? o)
    {
        var names = new List<string>();
        for (var t = o?.Transform; t is not null; t = t.Parent)
            names.Insert(0, t.Object.Name);
        return string.Join('/', names);
    }
}
