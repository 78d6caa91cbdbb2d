/*
 * Turns a heightmap's row-by-row height samples into vertices, normals and triangle indices, once
 * the array lengths are known to match the grid. Vertices, normals and colours share the index z *
 * columns + x, so a change to that order must be made in every loop.
 */
using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Builds terrain grids from height samples.</summary>
internal static class HeightmapBuilder
{
    public static MeshGeometry Build(Mesh mesh)
    {
        int columns = mesh.GridWidth, rows = mesh.GridDepth;
        float cell = mesh.CellSize;
        var heights = mesh.Heights ?? throw new InvalidOperationException("A heightmap mesh needs Heights.");
        // Two samples per axis make one cell, and also keep the spans x1 - x0 and z1 - z0 below at
        // 1 or more.
        if (columns < 2 || rows < 2)
            throw new InvalidOperationException($"A heightmap needs at least 2 × 2 samples, not {columns} × {rows}.");
        if (heights.Length != columns * rows)
            throw new InvalidOperationException($"A {columns} × {rows} heightmap needs {columns * rows} heights, not {heights.Length}.");
        // Colours are optional, but when present they pair with vertices by index.
        if (mesh.Colors != null && mesh.Colors.Length != heights.Length)
            throw new InvalidOperationException($"A heightmap has {mesh.Colors.Length} colours for {heights.Length} samples.");

        var vertices = new Vector3[columns * rows];
        var normals = new Vector3[columns * rows];
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
                vertices[z * columns + x] = new Vector3(x * cell, heights[z * columns + x], z * cell);
        }
        // Central differences give smooth normals without a pass over the triangles.
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                // Clamping makes border slopes one-sided: with 5 columns, x = 2 spans samples 1 to
                // 3, while x = 0 spans 0 to 1, so the slope divides by the actual span.
                int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, columns - 1);
                int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, rows - 1);
                float slopeX = (heights[z * columns + x1] - heights[z * columns + x0]) / (cell * (x1 - x0));
                float slopeZ = (heights[z1 * columns + x] - heights[z0 * columns + x]) / (cell * (z1 - z0));
                // Flat ground gives (0, 1, 0); a rise of 1 per metre along X gives about (-0.71,
                // 0.71, 0).
                normals[z * columns + x] = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
            }
        }
        // Two triangles per cell: 3 × 3 samples make 4 cells and 24 indices.
        var indices = new int[(columns - 1) * (rows - 1) * 6];
        int i = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                // With 4 columns, x = 1 and z = 1 give a = 5, b = 6, c = 9, d = 10.
                int a = z * columns + x;
                int b = a + 1;
                int c = a + columns;
                int d = c + 1;
                // Seen from above with +Z away and +X right, a→c→d and a→d→b run clockwise,
                // so the cross product of their edges points up.
                indices[i++] = a; indices[i++] = c; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = b;
            }
        }
        return new MeshGeometry(vertices, normals, indices, mesh.Colors);
    }
}
