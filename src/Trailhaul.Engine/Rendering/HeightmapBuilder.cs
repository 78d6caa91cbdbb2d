using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Builds terrain grids from height samples.</summary>
internal static class HeightmapBuilder
{
    public static Mesh Build(string name, ReadOnlySpan<float> heights, int columns, int rows, Vector3 size)
    {
        var vertices = new Vector3[columns * rows];
        var normals = new Vector3[columns * rows];
        float cellX = size.X / (columns - 1);
        float cellZ = size.Z / (rows - 1);
        Vector3 origin = new(-size.X * 0.5f, 0f, -size.Z * 0.5f);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
                vertices[z * columns + x] = origin + new Vector3(x * cellX, heights[z * columns + x] * size.Y, z * cellZ);
        }
        // Central differences give smooth normals without a pass over the triangles.
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                float left = vertices[z * columns + Math.Max(x - 1, 0)].Y;
                float right = vertices[z * columns + Math.Min(x + 1, columns - 1)].Y;
                float back = vertices[Math.Max(z - 1, 0) * columns + x].Y;
                float front = vertices[Math.Min(z + 1, rows - 1) * columns + x].Y;
                float spanX = cellX * (Math.Min(x + 1, columns - 1) - Math.Max(x - 1, 0));
                float spanZ = cellZ * (Math.Min(z + 1, rows - 1) - Math.Max(z - 1, 0));
                normals[z * columns + x] = Vector3.Normalize(new Vector3(-(right - left) / spanX, 1f, -(front - back) / spanZ));
            }
        }
        var indices = new int[(columns - 1) * (rows - 1) * 6];
        int i = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int a = z * columns + x;
                int b = a + 1;
                int c = a + columns;
                int d = c + 1;
                // Seen from above (+Y) with +Z away and +X right, a→c→d and a→d→b run clockwise,
                // so the cross product of their edges points up.
                indices[i++] = a; indices[i++] = c; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = b;
            }
        }
        return new Mesh(name, vertices, normals, indices);
    }
}
