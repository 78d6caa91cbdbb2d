using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Shapes the renderer knows how to make.</summary>
public enum MeshKind
{
    /// <summary>A unit cube centred on the origin, scaled by the transform.</summary>
    Box,
    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred on the origin.</summary>
    Cylinder,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cone of base diameter 1 and height 1 along Y, centred on the origin, apex up.</summary>
    Cone,
    /// <summary>A flat 1 × 1 square in the XZ plane, facing +Y.</summary>
    Plane,
    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,
    /// <summary>A heightmap grid (<see cref="Mesh.Heights"/>).</summary>
    Heightmap,
    /// <summary>Triangles from <see cref="Mesh.Vertices"/> and <see cref="Mesh.Indices"/>.</summary>
    Custom,
}

/// <summary>
/// Geometry description, window-free: a primitive kind or generated data. Meshes are shared between
/// renderers; the renderer uploads each distinct mesh once, and renderers that share one mesh are
/// drawn together in one instanced call. The triangles themselves come from <see cref="Geometry"/>.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<MeshKind, Mesh> Primitives = new();
    private MeshGeometry? geometry;

    /// <summary>The shape.</summary>
    public MeshKind Kind { get; init; }

    /// <summary>For heightmaps: samples along X.</summary>
    public int GridWidth { get; init; }

    /// <summary>For heightmaps: samples along Z.</summary>
    public int GridDepth { get; init; }

    /// <summary>For heightmaps: metres between samples. Sample (x, z) sits at local (x · CellSize, height, z · CellSize).</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>For heightmaps: height in metres per sample, row-major (z * width + x).</summary>
    public float[]? Heights { get; init; }

    /// <summary>For custom meshes: vertex positions in metres, local space.</summary>
    public Vector3[]? Vertices { get; init; }

    /// <summary>
    /// For custom meshes: triangle indices, three per triangle, wound so that
    /// <c>Vector3.Cross(b - a, c - a)</c> points out of the visible side (clockwise seen from the
    /// front in this left-handed world). Normals are smoothed over shared vertices.
    /// </summary>
    public int[]? Indices { get; init; }

    /// <summary>Optional per-vertex colours for custom meshes and heightmaps (multiplied by the renderer's colour).</summary>
    public Color[]? Colors { get; init; }

    /// <summary>
    /// For custom meshes: a simpler version of the same shape the renderer draws instead when this
    /// one is small on screen, or null to always draw this one. Round primitives have their own.
    /// </summary>
    public Mesh? LowDetail { get; init; }

    /// <summary>
    /// For custom meshes with <see cref="LowDetail"/>: the simplest version, drawn when this one is
    /// only a few pixels across; null uses <see cref="LowDetail"/> there too.
    /// </summary>
    public Mesh? FarDetail { get; init; }

    /// <summary>
    /// For custom meshes with <see cref="LowDetail"/>: the size in metres of the detail the simpler
    /// versions leave out, which the renderer measures on screen to choose between them instead of
    /// the mesh's bounding radius (a long strip of water loses rows a few metres apart, not its
    /// whole outline); 0 uses the bounding radius.
    /// </summary>
    public float DetailSize { get; init; }

    /// <summary>
    /// For custom meshes: this mesh without its top faces (flat faces facing +Y in a plane at
    /// y ≥ 0), and without its bottom faces (facing −Y at y ≤ 0), such as a wheel's two sidewalls.
    /// Seen from below y = 0 the top faces show only their backs, and from above it the bottom
    /// ones, so the renderer draws the version without them. Both or neither.
    /// </summary>
    public Mesh? WithoutTop { get; init; }

    /// <inheritdoc cref="WithoutTop"/>
    public Mesh? WithoutBottom { get; init; }

    /// <summary>The shared primitive mesh of <paramref name="kind"/>.</summary>
    public static Mesh Primitive(MeshKind kind)
    {
        if (kind is MeshKind.Heightmap or MeshKind.Custom)
            throw new ArgumentException($"{kind} meshes carry their own data; create them with new Mesh {{ … }}.", nameof(kind));
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(kind, out var m)) Primitives[kind] = m = new Mesh { Kind = kind };
            return m;
        }
    }

    /// <summary>
    /// The triangles of this mesh, generated on first use and kept. Throws a clear error for a
    /// heightmap or custom mesh whose data is missing or inconsistent.
    /// </summary>
    public MeshGeometry Geometry => geometry ??= MeshGeometry.Build(this);

    /// <summary>Height of a heightmap at local (x, z) metres, bilinear; 0 outside.</summary>
    public float SampleHeight(float x, float z)
    {
        if (Heights == null || GridWidth < 2 || GridDepth < 2) return 0;
        float gx = x / CellSize, gz = z / CellSize;
        if (gx < 0 || gz < 0 || gx > GridWidth - 1 || gz > GridDepth - 1) return 0;
        int x0 = Math.Min((int)gx, GridWidth - 2), z0 = Math.Min((int)gz, GridDepth - 2);
        float fx = gx - x0, fz = gz - z0;
        float h00 = Heights[z0 * GridWidth + x0], h10 = Heights[z0 * GridWidth + x0 + 1];
        float h01 = Heights[(z0 + 1) * GridWidth + x0], h11 = Heights[(z0 + 1) * GridWidth + x0 + 1];
        return (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
    }

    /// <inheritdoc />
    public override string ToString() => Kind.ToString();
}
