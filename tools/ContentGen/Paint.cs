namespace ContentGen;

/// <summary>The colour of a fill at a point, in the same coordinates as the shape.</summary>
internal delegate Rgba Paint(double x, double y);
