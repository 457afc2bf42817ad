/// <summary>The window's place on the desktop as it closed, in screen pixels.</summary>
public sealed class WindowPlacement
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Maximized { get; set; }

    public bool FullScreen { get; set; }

    public WindowPlacement Copy() => (WindowPlacement)MemberwiseClone();

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> are the same place, or both none.</summary>
    public static bool Same(WindowPlacement? a, WindowPlacement? b) =>
        a is null || b is null
            ? a is null && b is null
            : (a.X, a.Y, a.Width, a.Height, a.Maximized, a.FullScreen) == (b.X, b.Y, b.Width, b.Height, b.Maximized, b.FullScreen);
}
