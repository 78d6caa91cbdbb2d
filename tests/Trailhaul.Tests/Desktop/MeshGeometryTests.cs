/*
 * Checks the geometry that Mesh.Geometry builds from each kind of mesh: the built-in primitives,
 * heightmaps and custom vertex lists. The tests read positions, indices, normals and bounds, and
 * take Cross(b - a, c - a) as a triangle's front direction throughout. Inconsistent data is
 * expected to fail when Geometry is read, not when the mesh is created.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

public class MeshGeometryTests
{
    /// <summary>
    /// Full extents along each axis, not half sizes. The plane is flat, so its height is 0, and the
    /// capsule is twice as tall as it is wide.
    /// </summary>
    public static TheoryData<MeshKind, Vector3> PrimitiveSizes => new()
    {
        { MeshKind.Box, new Vector3(1, 1, 1) },
        { MeshKind.Cylinder, new Vector3(1, 1, 1) },
        { MeshKind.Sphere, new Vector3(1, 1, 1) },
        { MeshKind.Cone, new Vector3(1, 1, 1) },
        { MeshKind.Plane, new Vector3(1, 0, 1) },
        { MeshKind.Capsule, new Vector3(1, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_have_their_documented_size_centred_on_the_origin(MeshKind kind, Vector3 size)
    {
        var g = Mesh.Primitive(kind).Geometry;
        Assert.True(Vector3.Distance(g.BoundsMax - g.BoundsMin, size) < 1e-4f, $"{kind}: {g.BoundsMax - g.BoundsMin}");
        Assert.True(g.BoundsCenter.Length() < 1e-4f);
    }

    /// <summary>
    /// Shares the size table for its list of kinds and ignores the size itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Every_primitive_triangle_faces_outwards_and_agrees_with_its_normals(MeshKind kind, Vector3 _)
    {
        var g = Mesh.Primitive(kind).Geometry;
        Assert.True(g.TriangleCount > 0);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The sum of the corner normals stands for the triangle's average direction. Only the
            // sign of the dot product matters, so it needs no normalising.
            Vector3 normals = g.Normals[g.Indices[t]] + g.Normals[g.Indices[t + 1]] + g.Normals[g.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{kind} triangle {t / 3} winds against its normals");
            // Convex shapes: the front of every face looks away from the centre (the plane faces up).
            Vector3 centroid = (a + b + c) / 3;
            // The plane lies through the origin, so its centroids are at right angles to its faces
            // and the dot product would be 0. It is held against +Y instead.
            Vector3 away = kind == MeshKind.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, away) > 0, $"{kind} triangle {t / 3} faces inwards");
        }
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Primitives_are_shared_so_renderers_of_one_shape_batch_together() =>
        Assert.Same(Mesh.Primitive(MeshKind.Cone), Mesh.Primitive(MeshKind.Cone));

    [Fact]
    public void A_heightmap_places_samples_at_cell_spacing_with_their_heights_and_faces_up()
    {
        var heights = new float[] { 0, 1, 2, 0, 1, 2, 0, 1, 2 };
        var g = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 3, GridDepth = 3, CellSize = 2, Heights = heights }.Geometry;
        // Samples are stored row by row, x running fastest. Sample x = 2, z = 1 is index 5 with
        // height 2, and the spacing of 2 puts it at (4, 2, 2).
        Assert.Equal(new Vector3(4, 2, 2), g.Positions[1 * 3 + 2]);
        // 3 × 3 samples make 2 × 2 cells of two triangles each.
        Assert.Equal(8, g.TriangleCount);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
        // The slope rises half a metre per metre along +X: the normal leans towards -X.
        var n = g.Normals[4];
        Assert.True(n.X < 0 && MathF.Abs(n.Z) < 1e-5f);
        // Index 4 is the middle sample. A slope of 0.5 gives the direction (-0.5, 1, 0), whose
        // length is √1.25, so X is about -0.447.
        Assert.Equal(-0.5f / MathF.Sqrt(1.25f), n.X, 4);
    }

    [Fact]
    public void A_vertex_built_mesh_gets_smooth_normals_from_its_triangles()
    {
        // A tent: two faces sharing the ridge; the ridge normals point straight up.
        var vertices = new[] { new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(-1, 0, 1), new Vector3(1, 0, 0), new Vector3(1, 0, 1) };
        var indices = new[] { 0, 2, 1, 0, 3, 2, 4, 1, 2, 4, 2, 5 };
        var g = new Mesh { Kind = MeshKind.Custom, Vertices = vertices, Indices = indices }.Geometry;
        // Vertex 1 lies in one triangle of each face, with cross products (-1, 1, 0) and (1, 1,
        // 0). Their X parts cancel, which leaves straight up.
        Assert.True(Vector3.Distance(g.Normals[1], Vector3.UnitY) < 1e-4f, g.Normals[1].ToString());
        // Vertex 0 belongs to the left face only, so its normal keeps that face's lean.
        Assert.True(g.Normals[0].X < 0 && g.Normals[0].Y > 0);
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with a mesh that breaks one rule. Index 3 is
    /// outside because three vertices allow 0 to 2, and the 1 × 5 grid has the right number of
    /// heights but is too narrow to form a cell.
    /// </summary>
    public static TheoryData<string, Mesh> BrokenMeshes => new()
    {
        { "Vertices", new Mesh { Kind = MeshKind.Custom, Indices = new[] { 0, 1, 2 } } },
        { "multiple of 3", new Mesh { Kind = MeshKind.Custom, Vertices = new Vector3[3], Indices = new[] { 0, 1 } } },
        { "outside", new Mesh { Kind = MeshKind.Custom, Vertices = new Vector3[3], Indices = new[] { 0, 1, 3 } } },
        { "colours", new Mesh { Kind = MeshKind.Custom, Vertices = new Vector3[3], Indices = new[] { 0, 1, 2 }, Colors = new Color[2] } },
        { "Heights", new Mesh { Kind = MeshKind.Heightmap, GridWidth = 2, GridDepth = 2 } },
        { "needs 4 heights", new Mesh { Kind = MeshKind.Heightmap, GridWidth = 2, GridDepth = 2, Heights = new float[3] } },
        { "2 × 2", new Mesh { Kind = MeshKind.Heightmap, GridWidth = 1, GridDepth = 5, Heights = new float[5] } },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void Inconsistent_mesh_data_fails_with_a_message_naming_the_problem(string expected, Mesh mesh)
    {
        var ex = Assert.Throws<InvalidOperationException>(() => mesh.Geometry);
        Assert.Contains(expected, ex.Message);
    }
}
