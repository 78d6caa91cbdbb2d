using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>Shapes the effects share, made once.</summary>
public static class EffectMeshes
{
    private static readonly Lazy<Mesh> RingMesh = new(() => Ring(0.86f, 1f, 40));

    private static readonly Lazy<Mesh> PuffMesh = new(() => Sphere(12, 6, Sphere(8, 4)));

    /// <summary>
    /// A sphere of diameter 1 (like the sphere primitive) with few facets, for smoke and dust puffs:
    /// they are soft and see-through, so a coarse ball reads the same as a fine one at a fraction
    /// of the triangles.
    /// </summary>
    public static Mesh Puff => PuffMesh.Value;

    /// <summary>
    /// A smooth-shaded sphere of radius 0.5 with <paramref name="segments"/> sides round and
    /// <paramref name="rings"/> bands from pole to pole, sharing vertices so the normals are smooth;
    /// <paramref name="lowDetail"/> is drawn instead when it is small on screen.
    /// </summary>
    public static Mesh Sphere(int segments, int rings, Mesh? lowDetail = null)
    {
        // The two poles, then rings-1 rings of `segments` vertices from the top down.
        var vertices = new Vector3[2 + (rings - 1) * segments];
        vertices[0] = new Vector3(0, 0.5f, 0);
        vertices[1] = new Vector3(0, -0.5f, 0);
        for (int r = 1; r < rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                vertices[2 + (r - 1) * segments + s] = 0.5f * new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
            }
        }
        int V(int ring, int s) => 2 + (ring - 1) * segments + s % segments;
        var indices = new List<int>(segments * rings * 6);
        for (int s = 0; s < segments; s++)
        {
            // Wound so Cross(b - a, c - a) points outwards.
            indices.AddRange([0, V(1, s + 1), V(1, s)]);
            indices.AddRange([V(rings - 1, s), V(rings - 1, s + 1), 1]);
            for (int r = 1; r < rings - 1; r++)
            {
                int a = V(r, s), a1 = V(r, s + 1), c = V(r + 1, s), c1 = V(r + 1, s + 1);
                indices.AddRange([a, a1, c, a1, c1, c]);
            }
        }
        return new Mesh { Kind = MeshKind.Custom, Vertices = vertices, Indices = [.. indices], LowDetail = lowDetail };
    }

    /// <summary>A thin flat ring of outer radius 1 in the local XY plane, seen from both sides.</summary>
    public static Mesh Hoop => RingMesh.Value;

    /// <summary>A flat ring between radii <paramref name="inner"/> and <paramref name="outer"/> in the XY plane, with faces both ways.</summary>
    public static Mesh Ring(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 4];
        var indices = new int[segments * 12];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // Front and back faces have vertices of their own, so their normals stay apart.
            vertices[i * 4] = dir * inner;
            vertices[i * 4 + 1] = dir * outer;
            vertices[i * 4 + 2] = dir * inner;
            vertices[i * 4 + 3] = dir * outer;
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 4, b = (i + 1) % segments * 4, n = i * 12;
            // Toward -Z (the side a driver approaching along +Z sees), then toward +Z.
            indices[n] = a; indices[n + 1] = a + 1; indices[n + 2] = b;
            indices[n + 3] = b; indices[n + 4] = a + 1; indices[n + 5] = b + 1;
            indices[n + 6] = a + 2; indices[n + 7] = b + 2; indices[n + 8] = a + 3;
            indices[n + 9] = b + 2; indices[n + 10] = b + 3; indices[n + 11] = a + 3;
        }
        return new Mesh { Kind = MeshKind.Custom, Vertices = vertices, Indices = indices };
    }
}
