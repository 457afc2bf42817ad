namespace Kiln.Graphics;

/// <summary>A collision shape made from a mesh; a convex one stands for the mesh's convex hull.</summary>
public sealed class MeshCollider : Component
{
    public Mesh? Mesh { get; set; }

    public bool Convex { get; set; }
}
