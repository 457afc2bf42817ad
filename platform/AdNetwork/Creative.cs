using Kiln;

namespace AdNetwork;

/// <summary>
/// One advert the network serves: the advertised app, its lines, and its picture in the resource
/// store (drawn in <see cref="Tint"/> when the picture is missing).
/// </summary>
internal sealed record Creative(string AppName, string Title, string Description, string Picture, Color Tint);
