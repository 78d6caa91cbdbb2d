using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// The generated triangles of a <see cref="Mesh"/> in its local space: positions, unit normals,
/// optional colours and a triangle list wound as <see cref="Mesh.Indices"/> describes, plus bounds.
/// </summary>
public sealed class MeshGeometry
{
    internal MeshGeometry(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        if (positions.Length == 0) return;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Vector3 center = BoundsCenter;
        float radiusSquared = 0f;
        foreach (Vector3 v in positions) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, center));
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }

    /// <summary>Vertex positions in metres.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Per-vertex colours, or null when the mesh has none.</summary>
    public Color[]? Colors { get; }

    /// <summary>Smallest corner of the local bounds.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the local bounds.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the local bounds.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius in metres of the sphere about <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    private static readonly Dictionary<(MeshKind, int), MeshGeometry> Coarse = new();

    /// <summary>
    /// A coarser version of a round primitive (sphere, capsule, cylinder, cone) for when it is small
    /// on screen, or null for shapes that have none.
    /// </summary>
    internal static MeshGeometry? LowDetailPrimitive(MeshKind kind) => CoarsePrimitive(kind, PrimitiveBuilder.LowDetailSegments);

    /// <summary>A coarse version of a round primitive, for when it is only a few pixels across, or null.</summary>
    internal static MeshGeometry? FarDetailPrimitive(MeshKind kind) => CoarsePrimitive(kind, PrimitiveBuilder.FarDetailSegments);

    /// <summary>The coarsest version of a round primitive (three segments), for a round outline a pixel or two across, or null.</summary>
    internal static MeshGeometry? MinimalDetailPrimitive(MeshKind kind) => CoarsePrimitive(kind, PrimitiveBuilder.MinimalDetailSegments);

    private static MeshGeometry? CoarsePrimitive(MeshKind kind, int segments)
    {
        if (kind is not (MeshKind.Sphere or MeshKind.Capsule or MeshKind.Cylinder or MeshKind.Cone)) return null;
        lock (Coarse)
        {
            if (!Coarse.TryGetValue((kind, segments), out var g)) Coarse[(kind, segments)] = g = PrimitiveBuilder.Build(kind, segments);
            return g;
        }
    }

    internal static MeshGeometry Build(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Heightmap => HeightmapBuilder.Build(mesh),
        MeshKind.Custom => BuildCustom(mesh),
        _ => PrimitiveBuilder.Build(mesh.Kind),
    };

    private static MeshGeometry BuildCustom(Mesh mesh)
    {
        var vertices = mesh.Vertices ?? throw new InvalidOperationException("A custom mesh needs Vertices.");
        var indices = mesh.Indices ?? throw new InvalidOperationException("A custom mesh needs Indices.");
        if (indices.Length % 3 != 0)
            throw new InvalidOperationException($"A custom mesh's index count ({indices.Length}) must be a multiple of 3.");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new InvalidOperationException($"Custom mesh index {i} is outside its {vertices.Length} vertices.");
        }
        if (mesh.Colors != null && mesh.Colors.Length != vertices.Length)
            throw new InvalidOperationException($"A custom mesh has {mesh.Colors.Length} colours for {vertices.Length} vertices.");
        return new MeshGeometry(vertices, SmoothNormals(vertices, indices), indices, mesh.Colors);
    }

    /// <summary>Area-weighted smooth normals: each triangle adds its un-normalised face normal to its corners.</summary>
    internal static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        return normals;
    }
}
