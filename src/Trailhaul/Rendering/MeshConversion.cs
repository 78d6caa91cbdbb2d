using System.Numerics;
using System.Runtime.InteropServices;
using Trailhaul.Engine;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>Turns engine mesh geometry into render-space vertex data.</summary>
internal static class MeshConversion
{
    /// <summary>Opaque white: the colour shared meshes carry when they have none, so the instance colour shows unchanged.</summary>
    public const uint White = 0xFFFFFFFF;

    /// <summary>
    /// Appends the geometry's vertices mirrored into render space after moving them by
    /// <paramref name="engineTransform"/> (identity for shared meshes, the object's pose when merging),
    /// with the mesh's own colours times <paramref name="tint"/>.
    /// </summary>
    public static void AppendVertices(MeshGeometry geometry, in Matrix4x4 engineTransform, EngineColor tint, List<GpuVertex> into)
    {
        Vector3[] positions = geometry.Positions;
        Vector3[] normals = geometry.Normals;
        EngineColor[]? colors = geometry.Colors;
        Matrix4x4 normalMatrix = NormalMatrix(engineTransform);
        uint tinted = Pack(tint);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = Vector3.Transform(positions[i], engineTransform);
            Vector3 n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            uint color = colors == null ? tinted : Pack(Multiply(colors[i], tint));
            into.Add(new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), color));
        }
    }

    /// <summary>
    /// Appends the triangles in render winding, offset by <paramref name="baseVertex"/>. A transform
    /// that mirrors (negative determinant) flips the winding once more.
    /// </summary>
    public static void AppendIndices(MeshGeometry geometry, int baseVertex, bool mirrored, List<int> into)
    {
        int[] indices = geometry.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var (a, b, c) = RenderSpace.ToRenderWinding(indices[t], indices[t + 1], indices[t + 2]);
            if (mirrored) (b, c) = (c, b);
            into.Add(a + baseVertex);
            into.Add(b + baseVertex);
            into.Add(c + baseVertex);
        }
    }

    /// <summary>The GPU-ready pieces of a mesh in its own local space (for instanced drawing).</summary>
    public static List<MeshPiece> ToPieces(MeshGeometry geometry)
    {
        var vertices = new List<GpuVertex>(geometry.Positions.Length);
        var indices = new List<int>(geometry.Indices.Length);
        AppendVertices(geometry, Matrix4x4.Identity, EngineColor.White, vertices);
        AppendIndices(geometry, 0, false, indices);
        return MeshSplitter.Split(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
    }

    /// <summary>The inverse-transpose that keeps normals perpendicular under non-uniform scale.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        Matrix4x4 linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0;
        return Matrix4x4.Invert(linear, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>Whether a transform turns the object inside out (a negative scale on an odd number of axes).</summary>
    public static bool IsMirroring(in Matrix4x4 m) => m.GetDeterminant() < 0f;

    /// <summary>Channel-wise product of two colours.</summary>
    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Packs a 0..1 colour into RGBA bytes, red lowest.</summary>
    public static uint Pack(EngineColor color)
    {
        static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return Byte(color.R) | (Byte(color.G) << 8) | (Byte(color.B) << 16) | (Byte(color.A) << 24);
    }
}
