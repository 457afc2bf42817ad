using Kiln.UI;

namespace Kiln.Text;

/// <summary>
/// One text laid out by <see cref="TextLayout"/>: which of its glyphs are this text's, the size
/// they are drawn at (below the asked size when the text shrank to fit) and the caret's bar, if
/// the text has a caret.
/// </summary>
public readonly record struct PlacedText(int First, int Count, float Size, Rect? Caret);
