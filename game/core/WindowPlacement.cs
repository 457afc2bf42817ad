/// <summary>The window's place on the desktop as it closed, in screen pixels.</summary>
public sealed class WindowPlacement
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool Maximized { get; set; }

    public bool FullScreen { get; set; }
}
