namespace AdNetwork;

/// <summary>How a reward video is framed on the screen.</summary>
public enum AdOrientation
{
    /// <summary>The video fills the portrait screen.</summary>
    Vertical = 0,

    /// <summary>A 16:9 picture across the middle of the screen.</summary>
    Horizontal = 1,
}
