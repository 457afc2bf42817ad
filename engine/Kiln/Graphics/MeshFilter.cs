namespace Kiln.Graphics;

/// <summary>Gives its object a mesh.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
