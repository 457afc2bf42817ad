/*
 * Checks the data a mesh derives from its vertices and triangles, and the indices it accepts.
 * Bounds and normals are computed when their Recalculate method is called, so each test fills the
 * arrays first. Normals are compared within a small distance because normalizing rounds.
 */
using System.Numerics;
using Kiln.Graphics;

namespace Engine.Tests.Graphics;

public sealed class MeshTests
{
    [Fact]
    public void RecalculateBounds_BoxesEveryVertex()
    {
        var mesh = new Mesh { Vertices = [new(1, 2, 3), new(-1, 5, 0), new(4, 0, 1)] };

        mesh.RecalculateBounds();

        // Each axis is taken separately: -1 comes from the second vertex and y = 0 from the third,
        // so the corner need not be a vertex.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 5, 3), mesh.Bounds.Max);
        Assert.Equal(new Vector3(1.5f, 2.5f, 1.5f), mesh.Bounds.Center);
    }

    [Fact]
    public void RecalculateNormals_FaceTheSideFromWhichTrianglesWindClockwise()
    {
        // A unit quad in the z = 0 plane, clockwise seen from -z, as two triangles sharing an edge.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0)],
            Triangles = [0, 1, 2, 1, 3, 2],
        };

        mesh.RecalculateNormals();

        // For the first triangle the edges from vertex 0 are (0, 1, 0) and (1, 0, 0); their cross
        // product is (0, 0, -1), towards the viewer who sees it clockwise.
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-6f, n.ToString()));
    }

    [Fact]
    public void RecalculateNormals_AveragesTheFacesAroundASharedVertex()
    {
        // Two faces meeting at a right angle along the edge of vertices 0 and 1.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, -1)],
            Triangles = [0, 1, 2, 0, 1, 3],
        };

        mesh.RecalculateNormals();

        // The first face points to -z and the second to -x. Vertex 0 belongs to both, so its
        // normal is their normalized sum, about (-0.707, 0, -0.707); vertices 2 and 3 keep the
        // normal of their single face.
        var expected = Vector3.Normalize(new Vector3(-1, 0, -1));
        Assert.True(Vector3.Distance(expected, mesh.Normals[0]) < 1e-6f, mesh.Normals[0].ToString());
        Assert.True(Vector3.Distance(-Vector3.UnitZ, mesh.Normals[2]) < 1e-6f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, mesh.Normals[3]) < 1e-6f);
    }

    [Fact]
    public void Triangles_MustBeWholeTriplesOfExistingVertices()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        // The setter itself throws, checking against the vertices already assigned: two indices
        // make no triple, and with three vertices the valid indices are 0 to 2.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Triangles = [0, -1, 2]);
    }
}
