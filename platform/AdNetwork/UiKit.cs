using System.Numerics;
using Kiln;
using Kiln.UI;

namespace AdNetwork;

/// <summary>Builds the network's views in code, in the canvas's 1080 x 1920 reference units.</summary>
internal static class UiKit
{
    public static readonly Color Ink = Hex(0x3B2A1A);
    public static readonly Color Cream = Hex(0xFFF8EA);
    public static readonly Color Gold = Hex(0xF0C35A);
    public static readonly Color Lacquer = Hex(0x8C2F1B);
    public static readonly Color Vermilion = Hex(0xC8452F);

    /// <summary>A light see-through face for controls over dark video.</summary>
    public static readonly Color Glass = new(1, 1, 1, 0.16f);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A root object with its own canvas, drawn and hit in <paramref name="sortOrder"/>.</summary>
    public static SceneObject Root(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.KeepAcrossLoads();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A child rectangle: anchors (min x, min y, max x, max y), pivot, size and position.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector4 anchors, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var t = o.Transform;
        t.AnchorMin = new Vector2(anchors.X, anchors.Y);
        t.AnchorMax = new Vector2(anchors.Z, anchors.W);
        t.Pivot = pivot;
        t.SizeDelta = size;
        t.AnchoredPosition = position;
        return o;
    }

    /// <summary>A child that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0) =>
        Box(parent, name, new Vector4(0, 0, 1, 1), new Vector2(0.5f, 0.5f), new Vector2(-2 * inset, -2 * inset), Vector2.Zero);

    public static Image Fill(SceneObject o, Color color, float cornerRadius = 0, bool catchesPointer = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A picture from the network's folder, or the plain colour when it is missing.</summary>
    public static Image Picture(SceneObject o, string path, Color fallback, bool catchesPointer = false)
    {
        var image = Fill(o, Color.White, 0, catchesPointer);
        SetPicture(image, path, fallback);
        return image;
    }

    public static void SetPicture(Image image, string path, Color fallback)
    {
        image.Sprite = image.Engine.Resources.Load<Sprite>(path);
        image.Color = image.Sprite is null ? fallback : Color.White;
    }

    public static Text Label(SceneObject o, string content, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    /// <summary>A pressable pill or square with a caption; the image is the button's face.</summary>
    public static Button Button(SceneObject parent, string name, Vector4 anchors, Vector2 pivot, Vector2 size, Vector2 position,
        Color face, string caption, float fontSize, Color captionColor, Action onClick)
    {
        var o = Box(parent, name, anchors, pivot, size, position);
        Fill(o, face, size.Y / 2, catchesPointer: true);
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (caption.Length > 0)
            Label(Stretch(o, "Label"), caption, fontSize, captionColor);
        return button;
    }

    public static Vector4 Anchors(float minX, float minY, float maxX, float maxY) => new(minX, minY, maxX, maxY);
}
