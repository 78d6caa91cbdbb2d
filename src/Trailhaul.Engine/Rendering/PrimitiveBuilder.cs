using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Generates the vertex data of the built-in primitive shapes.</summary>
internal static class PrimitiveBuilder
{
    /// <summary>Segments around round shapes: enough to look round at the sizes props are drawn close up.</summary>
    public const int RoundSegments = 24;

    /// <summary>Segments of the low-detail versions the renderer uses when a shape is small on screen.</summary>
    public const int LowDetailSegments = 8;

    /// <summary>Segments of the coarse versions for shapes only a few pixels across.</summary>
    public const int FarDetailSegments = 5;

    /// <summary>Segments of the coarsest versions, for round outlines a pixel or two across.</summary>
    public const int MinimalDetailSegments = 3;

    /// <summary>The shape at full detail.</summary>
    public static MeshGeometry Build(MeshKind kind) => Build(kind, RoundSegments);

    /// <summary>The shape with <paramref name="segments"/> segments around (latitude bands: two thirds of that).</summary>
    public static MeshGeometry Build(MeshKind kind, int segments)
    {
        segments = Math.Max(3, segments);
        int rings = Math.Max(2, segments * 2 / 3 / 2 * 2);
        return kind switch
        {
            MeshKind.Box => Box(),
            MeshKind.Cylinder => Cylinder(segments),
            MeshKind.Sphere => Sphere(segments, rings),
            MeshKind.Cone => Cone(segments),
            MeshKind.Plane => Plane(),
            MeshKind.Capsule => Capsule(segments, rings),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    private static MeshGeometry Box()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in axes)
        {
            // Two unit vectors spanning the face, each half a metre long.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            int i0 = b.AddVertex(c - u - v, n);
            int i1 = b.AddVertex(c + u - v, n);
            int i2 = b.AddVertex(c + u + v, n);
            int i3 = b.AddVertex(c - u + v, n);
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToGeometry();
    }

    private static MeshGeometry Plane()
    {
        var b = new MeshBuilder();
        const float half = 0.5f;
        int i0 = b.AddVertex(new Vector3(-half, 0, -half), Vector3.UnitY);
        int i1 = b.AddVertex(new Vector3(half, 0, -half), Vector3.UnitY);
        int i2 = b.AddVertex(new Vector3(half, 0, half), Vector3.UnitY);
        int i3 = b.AddVertex(new Vector3(-half, 0, half), Vector3.UnitY);
        b.AddQuad(i0, i1, i2, i3);
        return b.ToGeometry();
    }

    private static MeshGeometry Sphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        AddRings(b, 0.5f, 0f, 0f, rings, segments);
        return b.ToGeometry();
    }

    private static MeshGeometry Capsule(int segments, int rings)
    {
        // A sphere split at the equator, the halves pushed 0.5 m up and down; the band between
        // the two equator rings is the straight middle.
        var b = new MeshBuilder();
        AddRings(b, 0.5f, 0.5f, -0.5f, rings, segments);
        return b.ToGeometry();
    }

    /// <summary>
    /// Latitude rings from the top pole to the bottom pole; rings of the upper half are raised by
    /// <paramref name="upperOffset"/> metres and those of the lower half by <paramref name="lowerOffset"/>.
    /// </summary>
    private static void AddRings(MeshBuilder b, float radius, float upperOffset, float lowerOffset, int rings, int segments)
    {
        int half = rings / 2;
        int ringCount = upperOffset != lowerOffset ? rings + 2 : rings + 1;
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            int copies = (r == half && upperOffset != lowerOffset) ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float polar = MathF.PI * r / rings;
                float y = MathF.Cos(polar);
                float ringRadius = MathF.Sin(polar);
                bool upper = r < half || (r == half && copy == 0);
                float offset = upper ? upperOffset : lowerOffset;
                for (int s = 0; s <= segments; s++)
                {
                    float angle = 2f * MathF.PI * s / segments;
                    var n = new Vector3(ringRadius * MathF.Cos(angle), y, ringRadius * MathF.Sin(angle));
                    b.AddVertex(n * radius + new Vector3(0, offset, 0), n);
                }
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < ringCount - 1; row++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + row * stride + s;
                int c = a + stride;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }
    }

    private static MeshGeometry Cylinder(int segments)
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, halfHeight = 0.5f;
        int side = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            b.AddVertex(n * radius + new Vector3(0, halfHeight, 0), n);
            b.AddVertex(n * radius - new Vector3(0, halfHeight, 0), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int top = side + s * 2;
            b.AddQuad(top, top + 2, top + 3, top + 1);
        }
        AddDisc(b, radius, halfHeight, Vector3.UnitY, segments);
        AddDisc(b, radius, -halfHeight, -Vector3.UnitY, segments);
        return b.ToGeometry();
    }

    private static MeshGeometry Cone(int segments)
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, halfHeight = 0.5f, height = 1f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            float mid = (a0 + a1) * 0.5f;
            // The side normal leans up by radius/height: the slope of the cone's surface.
            Vector3 n0 = new(MathF.Cos(a0), radius / height, MathF.Sin(a0));
            Vector3 n1 = new(MathF.Cos(a1), radius / height, MathF.Sin(a1));
            Vector3 nApex = new(MathF.Cos(mid), radius / height, MathF.Sin(mid));
            int i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * radius, -halfHeight, MathF.Sin(a0) * radius), n0);
            int i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * radius, -halfHeight, MathF.Sin(a1) * radius), n1);
            int apex = b.AddVertex(new Vector3(0, halfHeight, 0), nApex);
            b.AddTriangle(i0, i1, apex);
        }
        AddDisc(b, radius, -halfHeight, -Vector3.UnitY, segments);
        return b.ToGeometry();
    }

    /// <summary>
    /// A flat round cap at height <paramref name="y"/> facing <paramref name="normal"/>: a fan from
    /// its first rim corner, two triangles fewer than a fan from the centre and shaded the same (the
    /// cap is flat and every corner carries the same normal).
    /// </summary>
    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int first = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius), normal);
        }
        for (int s = 1; s + 1 < segments; s++)
            b.AddTriangle(first, first + s, first + s + 1);
    }
}
