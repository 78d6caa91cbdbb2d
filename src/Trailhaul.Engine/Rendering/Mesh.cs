using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Shapes the renderer knows how to make.</summary>
public enum MeshKind
{
    /// <summary>A unit cube centred on the origin, scaled by the transform.</summary>
    Box,
    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    Cylinder,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cone of base diameter 1 and height 1 along Y.</summary>
    Cone,
    /// <summary>A flat 1 × 1 square in the XZ plane.</summary>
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
/// renderers; the renderer uploads each distinct mesh once.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<MeshKind, Mesh> Primitives = new();

    /// <summary>The shape.</summary>
    public MeshKind Kind { get; init; }

    /// <summary>For heightmaps: samples per side along X and Z.</summary>
    public int GridWidth { get; init; }

    /// <summary>For heightmaps: samples per side along Z.</summary>
    public int GridDepth { get; init; }

    /// <summary>For heightmaps: metres between samples.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>For heightmaps: height in metres per sample, row-major (z * width + x).</summary>
    public float[]? Heights { get; init; }

    /// <summary>For custom meshes: vertex positions.</summary>
    public Vector3[]? Vertices { get; init; }

    /// <summary>For custom meshes: triangle indices.</summary>
    public int[]? Indices { get; init; }

    /// <summary>Optional per-vertex colours for custom meshes and heightmaps.</summary>
    public Color[]? Colors { get; init; }

    /// <summary>The shared primitive mesh of <paramref name="kind"/>.</summary>
    public static Mesh Primitive(MeshKind kind)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(kind, out var m)) Primitives[kind] = m = new Mesh { Kind = kind };
            return m;
        }
    }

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
}
