using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// One engine mesh as the renderer holds it: its local-space pieces and this frame's instances,
/// split by how they must be drawn (opaque or see-through, normal or mirrored winding, and for
/// boxes the camera's octant, see <see cref="FlatBox"/>).
/// </summary>
internal sealed class MeshEntry : IDisposable
{
    private readonly InstanceBuffer?[] _buffers;

    public MeshEntry(Mesh mesh, MeshGeometry? geometry = null)
    {
        Mesh = mesh;
        Geometry = geometry ?? mesh.Geometry;
        Flat = mesh.Kind == MeshKind.Box;
        if (Flat)
        {
            Pieces = new DrawPiece[FlatBox.Octants];
            for (int o = 0; o < FlatBox.Octants; o++) Pieces[o] = new DrawPiece(FlatBox.Build(o));
        }
        else
        {
            var pieces = MeshConversion.ToPieces(Geometry);
            Pieces = new DrawPiece[pieces.Count];
            for (int i = 0; i < pieces.Count; i++) Pieces[i] = new DrawPiece(pieces[i]);
        }
        _buffers = new InstanceBuffer?[4 * OctantCount];
    }

    /// <summary>The engine mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>Its generated triangles.</summary>
    public MeshGeometry Geometry { get; }

    /// <summary>
    /// Whether this is the box drawn as camera-facing faces with flat interpolation: its pieces are
    /// one per octant rather than parts of one mesh.
    /// </summary>
    public bool Flat { get; }

    /// <summary>Octants instances are sorted into: eight for the box, one otherwise.</summary>
    public int OctantCount => Flat ? FlatBox.Octants : 1;

    /// <summary>The GPU-sized pieces: parts of the mesh, or for the box one per octant.</summary>
    public DrawPiece[] Pieces { get; }

    /// <summary>The coarse version drawn when an instance is small on screen, or null.</summary>
    public MeshEntry? Low { get; set; }

    /// <summary>The coarsest version, drawn when an instance is only a few pixels across (set with <see cref="Low"/>).</summary>
    public MeshEntry? Far { get; set; }

    /// <summary>
    /// The simplest version, for a round outline a pixel or two across (set with <see cref="Low"/>;
    /// the same entry as <see cref="Far"/> for a custom mesh).
    /// </summary>
    public MeshEntry? Minimal { get; set; }

    /// <summary>
    /// This version without its top or bottom faces (see <see cref="Engine.Mesh.WithoutTop"/>), or null.
    /// </summary>
    public MeshEntry? WithoutTop { get; set; }

    /// <inheritdoc cref="WithoutTop"/>
    public MeshEntry? WithoutBottom { get; set; }

    /// <summary>For a version without top or bottom faces: the whole version it was cut from (shadows are cast by that).</summary>
    public MeshEntry? CutFrom { get; set; }

    /// <summary>When it was made among the batcher's entries (their drawing order).</summary>
    public int Order { get; set; }

    /// <summary>The batcher's frame in which it was last given an instance.</summary>
    public int ActiveFrame { get; set; }

    /// <summary>Renderers bound to this mesh in the current scene (repeated meshes stay instanced even when static).</summary>
    public int Users { get; set; }

    /// <summary>The buffer for one kind of instance, created on first use.</summary>
    public InstanceBuffer Buffer(bool transparent, bool mirrored, int octant = 0) =>
        _buffers[Index(transparent, mirrored, octant)] ??= new InstanceBuffer();

    /// <summary>The buffer for one kind of instance, or null if never used.</summary>
    public InstanceBuffer? PeekBuffer(bool transparent, bool mirrored, int octant = 0) => _buffers[Index(transparent, mirrored, octant)];

    /// <summary>Total instances gathered this frame.</summary>
    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var b in _buffers) n += b?.Count ?? 0;
            return n;
        }
    }

    /// <summary>The triangles in render winding for CPU batching, the other way round for a mirroring pose (made on first use).</summary>
    public ReadOnlySpan<int> CpuIndices(bool mirrored)
    {
        if (_cpuIndices == null)
        {
            var plain = new List<int>(Geometry.Indices.Length);
            var flipped = new List<int>(Geometry.Indices.Length);
            MeshConversion.AppendIndices(Geometry, 0, false, plain);
            MeshConversion.AppendIndices(Geometry, 0, true, flipped);
            _cpuIndices = plain.ToArray();
            _cpuIndicesMirrored = flipped.ToArray();
        }
        return mirrored ? _cpuIndicesMirrored : _cpuIndices;
    }

    private int[]? _cpuIndices;
    private int[] _cpuIndicesMirrored = Array.Empty<int>();

    /// <summary>Forgets this frame's instances.</summary>
    public void ClearInstances()
    {
        foreach (var b in _buffers) b?.Clear();
    }

    public void Dispose()
    {
        foreach (var p in Pieces) p.Dispose();
        foreach (var b in _buffers) b?.Dispose();
    }

    private static int Index(bool transparent, bool mirrored, int octant) => octant * 4 + (transparent ? 2 : 0) + (mirrored ? 1 : 0);
}
