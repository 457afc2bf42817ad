namespace Kiln.UI;

/// <summary>A raycast target as the last layout drew it: its screen rectangle, clip and canvas scale.</summary>
internal readonly record struct HitTarget(Graphic Graphic, Rect Rect, Rect Clip, bool HasClip, float Scale);
