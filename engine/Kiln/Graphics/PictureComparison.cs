using Kiln.UI;

namespace Kiln.Graphics;

/// <summary>
/// Whether two frames' draw commands make the same picture, so that a window can leave the one it
/// shows on the screen. Only what reaches the pixels counts: the object that made a command does
/// not, and texts are compared by their characters, so a string formatted afresh with the same
/// characters is the same picture. Allocates nothing.
/// </summary>
public static class PictureComparison
{
    public static bool SamePicture(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        if (a.Length != b.Length)
            return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (!SamePicture(in a[i], in b[i]))
                return false;
        }
        return true;
    }

    public static bool SamePicture(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && a.Rect == b.Rect
        && a.Color == b.Color
        && a.CornerRadius == b.CornerRadius
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Clip == b.Clip
        && (a.Kind != DrawKind.Text || SameText(in a, in b));

    private static bool SameText(in DrawCommand a, in DrawCommand b) =>
        a.FontSize == b.FontSize
        && a.Caret == b.Caret
        && a.Alignment == b.Alignment
        && a.Wrap == b.Wrap
        && a.ShrinkToFit == b.ShrinkToFit
        && a.LeastFontSize == b.LeastFontSize
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);
}
