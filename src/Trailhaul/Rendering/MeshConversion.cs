using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>Turns engine meshes into render-space vertex data.</summary>
internal static class MeshConversion
{
    /// <summary>Opaque white: the colour shared meshes carry, so the instance colour shows unchanged.</summary>
    public const uint White = 0xFFFFFFFF;

    /// <summary>
    /// The mesh's vertices mirrored into render space, optionally moved by <paramref name="engineTransform"/>
    /// first (for merging static objects), with the given baked colour.
    /// </summary>
    public static void AppendVertices(Mesh mesh, in Matrix4x4 engineTransform, uint color, List<GpuVertex> into)
    {
        ReadOnlySpan<Vector3> positions = mesh.Vertices;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        Matrix4x4 normalMatrix = NormalMatrix(engineTransform);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = Vector3.Transform(positions[i], engineTransform);
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            into.Add(new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), color));
        }
    }

    /// <summary>Appends the mesh's triangles in render winding, offset by <paramref name="baseVertex"/>.</summary>
    public static void AppendIndices(Mesh mesh, int baseVertex, List<int> into)
    {
        ReadOnlySpan<int> indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var (a, b, c) = RenderSpace.ToRenderWinding(indices[t], indices[t + 1], indices[t + 2]);
            into.Add(a + baseVertex);
            into.Add(b + baseVertex);
            into.Add(c + baseVertex);
        }
    }

    /// <summary>The GPU-ready pieces of a mesh in its own local space (for instanced drawing).</summary>
    public static List<MeshPiece> ToPieces(Mesh mesh)
    {
        var vertices = new List<GpuVertex>(mesh.VertexCount);
        var indices = new List<int>(mesh.Indices.Length);
        AppendVertices(mesh, Matrix4x4.Identity, White, vertices);
        AppendIndices(mesh, 0, indices);
        return MeshSplitter.Split(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
    }

    /// <summary>The inverse-transpose that keeps normals perpendicular under non-uniform scale.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        Matrix4x4 linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0;
        return Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>Packs a 0..1 colour into RGBA bytes, red lowest.</summary>
    public static uint Pack(Vector4 color)
    {
        static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return Byte(color.X) | (Byte(color.Y) << 8) | (Byte(color.Z) << 16) | (Byte(color.W) << 24);
    }
}
