namespace ContentGen;

/// <summary>A signed distance: negative inside, positive outside, in the units of the coordinates.</summary>
internal delegate double Shape(double x, double y);
