using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Effects;

/// <summary>Shapes the effects share, made once.</summary>
public static class EffectMeshes
{
    private static readonly Lazy<Mesh> RingMesh = new(() => Ring(0.86f, 1f, 40));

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
