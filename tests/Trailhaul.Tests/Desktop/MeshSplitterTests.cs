/*
 * Checks that MeshSplitter cuts a large mesh into pieces with their own vertices and 16-bit
 * indices without losing, adding or flipping a triangle. Pieces number their vertices afresh, so
 * triangles are compared by corner positions, not by index.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

public class MeshSplitterTests
{
    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_splits_into_pieces_that_keep_every_triangle()
    {
        // A 12 × 12 grid (144 vertices, 242 triangles) cut with a 40-vertex limit.
        var heights = new float[144];
        for (int i = 0; i < heights.Length; i++) heights[i] = i % 7;
        var geometry = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 12, GridDepth = 12, Heights = heights }.Geometry;
        var vertices = new List<GpuVertex>();
        var indices = new List<int>();
        MeshConversion.AppendVertices(geometry, Matrix4x4.Identity, Color.White, vertices);
        MeshConversion.AppendIndices(geometry, 0, false, indices);

        var pieces = MeshSplitter.Split(vertices.ToArray(), indices.ToArray(), maxVertices: 40);

        // 144 vertices at no more than 40 a piece need at least 4 pieces.
        Assert.True(pieces.Count > 3);
        // The cast loses nothing, as the grid's indices end at 143.
        var original = Triangles(vertices.ToArray(), indices.Select(i => (ushort)i).ToArray());
        var split = pieces.SelectMany(p => Triangles(p.Vertices, p.Indices)).ToList();
        foreach (var p in pieces)
        {
            Assert.InRange(p.Vertices.Length, 3, 40);
            Assert.All(p.Indices, i => Assert.True(i < p.Vertices.Length));
        }
        // Both lists are sorted because splitting may reorder triangles. Duplicates still count,
        // so one written twice would fail.
        Assert.Equal(original.OrderBy(t => t), split.OrderBy(t => t));
    }

    [Fact]
    public void A_small_mesh_stays_one_piece() =>
        Assert.Single(MeshConversion.ToPieces(Mesh.Primitive(MeshKind.Sphere).Geometry));

    // Each triangle as its corner positions in winding order, rotated to start at the smallest, as text.
    private static List<string> Triangles(GpuVertex[] vertices, ushort[] indices)
    {
        var result = new List<string>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            var corners = new[] { vertices[indices[t]].Position, vertices[indices[t + 1]].Position, vertices[indices[t + 2]].Position }
                .Select(p => $"{p.X:F2},{p.Y:F2},{p.Z:F2}").ToArray();
            // Starting at the smallest corner ignores which one came first but keeps the winding:
            // C A B becomes A B C, while the flipped C B A becomes A C B.
            int start = Array.IndexOf(corners, corners.Min());
            result.Add(string.Join(" ", corners[start], corners[(start + 1) % 3], corners[(start + 2) % 3]));
        }
        return result;
    }
}
