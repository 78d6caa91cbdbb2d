using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Triangle geometry in an object's local space: positions, per-vertex normals and triangle indices.
/// Triangles wind so that <c>Vector3.Cross(b - a, c - a)</c>, computed in engine coordinates, points
/// out of the visible side (clockwise as seen from the front in this left-handed world).
/// Meshes carry no window or GPU state; the renderer uploads them and re-uploads when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh?[] SharedPrimitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    private Vector3[] _vertices;
    private Vector3[] _normals;
    private int[] _indices;

    /// <summary>Creates a mesh from finished data; the arrays are kept, not copied.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        Validate();
        RecalculateBounds();
    }

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in metres, local space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Triangle list: three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Smallest corner of the local axis-aligned bounds.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the local axis-aligned bounds.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the local bounds.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex, in metres.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Changes every time the data is replaced, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Which primitive this is, or null for generated and vertex-built meshes.</summary>
    public PrimitiveType? Primitive { get; private init; }

    /// <summary>
    /// The one shared mesh of a primitive shape. Every renderer that uses the same shape holds the
    /// same instance, which is what lets the renderer draw them together in one instanced call.
    /// </summary>
    public static Mesh Get(PrimitiveType type)
    {
        ref Mesh? slot = ref SharedPrimitives[(int)type];
        slot ??= PrimitiveBuilder.Build(type);
        return slot;
    }

    /// <summary>
    /// Builds a mesh from vertices and triangles; normals are computed smoothly (area-weighted)
    /// when not given.
    /// </summary>
    public static Mesh FromVertices(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        normals ??= ComputeSmoothNormals(vertices, triangles);
        return new Mesh(name, vertices, normals, triangles);
    }

    /// <summary>
    /// A terrain grid from a height field. <paramref name="heights"/> holds <paramref name="columns"/> ×
    /// <paramref name="rows"/> samples, row by row along +Z, each 0..1 of <paramref name="size"/>.Y metres.
    /// The grid spans <paramref name="size"/>.X × <paramref name="size"/>.Z metres centred on the origin in X and Z.
    /// </summary>
    public static Mesh Heightmap(string name, ReadOnlySpan<float> heights, int columns, int rows, Vector3 size)
    {
        if (columns < 2 || rows < 2)
            throw new ArgumentOutOfRangeException(nameof(columns), "A heightmap needs at least 2 × 2 samples.");
        if (heights.Length != columns * rows)
            throw new ArgumentException($"Expected {columns * rows} heights, got {heights.Length}.", nameof(heights));
        return HeightmapBuilder.Build(name, heights, columns, rows, size);
    }

    /// <summary>Replaces the data (for meshes that change shape) and bumps <see cref="Version"/>.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (Primitive != null)
            throw new InvalidOperationException($"The shared {Primitive} mesh cannot be changed; build a new mesh instead.");
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        Validate();
        RecalculateBounds();
        Version++;
    }

    internal static Mesh CreatePrimitive(PrimitiveType type, Vector3[] vertices, Vector3[] normals, int[] indices) =>
        new(type.ToString(), vertices, normals, indices) { Primitive = type };

    /// <summary>Area-weighted smooth normals: each triangle adds its un-normalised face normal to its corners.</summary>
    public static Vector3[] ComputeSmoothNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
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

    private void Validate()
    {
        if (_normals.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {_normals.Length} normals for {_vertices.Length} vertices.");
        if (_indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': index count {_indices.Length} is not a multiple of 3.");
        foreach (int index in _indices)
        {
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {index} outside {_vertices.Length} vertices.");
        }
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Vector3 center = (min + max) * 0.5f;
        float radiusSquared = 0f;
        foreach (Vector3 v in _vertices)
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, center));
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }
}
