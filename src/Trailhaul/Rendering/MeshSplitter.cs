/*
 * Walks the triangles in order, numbering each source vertex within the current piece on first
 * use, and closes the piece when the next triangle might not fit. A mesh within the limit skips
 * the walk and becomes one piece, even when empty. A vertex used on both sides of a cut is copied
 * into both pieces.
 */
namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Cuts an indexed triangle list into pieces of at most <see cref="GpuMesh.MaxVertices"/> vertices,
/// keeping triangles whole and sharing vertices within a piece.
/// </summary>
internal static class MeshSplitter
{
    /// <summary>Splits <paramref name="vertices"/>/<paramref name="indices"/> (indices already in render winding).</summary>
    public static List<MeshPiece> Split(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices, int maxVertices = GpuMesh.MaxVertices)
    {
        var pieces = new List<MeshPiece>();
        if (vertices.Length <= maxVertices)
        {
            var all = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++)
                all[i] = (ushort)indices[i];
            pieces.Add(new MeshPiece(vertices.ToArray(), all));
            return pieces;
        }

        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var pieceVertices = new List<GpuVertex>();
        var pieceIndices = new List<ushort>();
        var used = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            // Counts corners, not distinct vertices: a triangle repeating a new vertex may cut
            // early but never overfills.
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[indices[t + k]] < 0)
                    fresh++;
            }
            // With a limit of 4, triangles 0 1 2 and 2 1 3 fill a piece; 3 4 5 needs two more, so
            // it starts another, where vertex 3 becomes 0.
            if (pieceVertices.Count + fresh > maxVertices)
                Flush();
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (remap[source] < 0)
                {
                    remap[source] = pieceVertices.Count;
                    pieceVertices.Add(vertices[source]);
                    used.Add(source);
                }
                pieceIndices.Add((ushort)remap[source]);
            }
        }
        Flush();
        return pieces;

        void Flush()
        {
            if (pieceIndices.Count == 0)
                return;
            pieces.Add(new MeshPiece(pieceVertices.ToArray(), pieceIndices.ToArray()));
            // Resetting only the entries this piece touched avoids refilling the whole table per
            // piece.
            foreach (int source in used)
                remap[source] = -1;
            used.Clear();
            pieceVertices.Clear();
            pieceIndices.Clear();
        }
    }
}
