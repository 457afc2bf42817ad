using System.Numerics;

namespace Kiln.Graphics;

/// <summary>
/// A triangle mesh: vertex positions, triangles as index triples into them, and the bounds and
/// per-vertex normals derived from both on request.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    public string Name { get; set; } = "";

    public Vector3[] Vertices
    {
        get => vertices;
        set => vertices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException("Triangles need three indices each.", nameof(value));
            foreach (int i in value)
            {
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), i, "A triangle index lies outside the vertices.");
            }
            triangles = value;
        }
    }

    public Vector3[] Normals { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Each vertex's normal becomes the normalised sum of the area-weighted normals of the
    /// triangles that use it; triangles wind clockwise seen from their front.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            if (normals[i] != Vector3.Zero)
                normals[i] = Vector3.Normalize(normals[i]);
        }
        Normals = normals;
    }
}
