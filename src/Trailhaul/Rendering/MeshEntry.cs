using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// One engine mesh as the renderer holds it: its local-space pieces and this frame's instances,
/// split by how they must be drawn (opaque or see-through, normal or mirrored winding).
/// </summary>
internal sealed class MeshEntry : IDisposable
{
    private readonly InstanceBuffer?[] _buffers = new InstanceBuffer?[4];

    public MeshEntry(Mesh mesh)
    {
        Mesh = mesh;
        Geometry = mesh.Geometry;
        var pieces = MeshConversion.ToPieces(Geometry);
        Pieces = new DrawPiece[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
            Pieces[i] = new DrawPiece(pieces[i]);
    }

    /// <summary>The engine mesh.</summary>
    public Mesh Mesh { get; }

    /// <summary>Its generated triangles.</summary>
    public MeshGeometry Geometry { get; }

    /// <summary>The GPU-sized pieces, in local space.</summary>
    public DrawPiece[] Pieces { get; }

    /// <summary>Renderers bound to this mesh in the current scene (repeated meshes stay instanced even when static).</summary>
    public int Users { get; set; }

    /// <summary>The buffer for one kind of instance, created on first use.</summary>
    public InstanceBuffer Buffer(bool transparent, bool mirrored) =>
        _buffers[Index(transparent, mirrored)] ??= new InstanceBuffer();

    /// <summary>The buffer for one kind of instance, or null if never used.</summary>
    public InstanceBuffer? PeekBuffer(bool transparent, bool mirrored) => _buffers[Index(transparent, mirrored)];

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

    private static int Index(bool transparent, bool mirrored) => (transparent ? 2 : 0) + (mirrored ? 1 : 0);
}
