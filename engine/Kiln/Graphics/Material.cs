using Kiln.Content;

namespace Kiln.Graphics;

/// <summary>How a surface is drawn: a shader and a tint.</summary>
public sealed class Material(Shader? shader = null)
{
    public string Name { get; set; } = "";

    /// <summary>The shader that draws the surface; none draws nothing.</summary>
    public Shader? Shader { get; set; } = shader;

    public Color Color { get; set; } = Color.White;
}
