using System.Numerics;
using System.Runtime.InteropServices;
using Trailhaul.Engine;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Small repeated meshes (trees, rocks, posts, wheels) written into world-space vertex data on
/// the CPU each frame, for software rasterisers, where an instanced draw pays its set-up once per
/// instance. Each object's world-space vertices are kept and redone only when it moves, changes
/// colour or switches detail, so a still object costs one copy per frame. Pieces stay within
/// 16-bit indices. Arrays only grow: a steady scene allocates nothing.
/// </summary>
internal sealed class MeshBatch
{
    /// <summary>Meshes with at most this many vertices are batched on the CPU.</summary>
    public const int MaxMeshVertices = 512;

    private GpuVertex[] _vertices = new GpuVertex[4096];
    private ushort[] _indices = new ushort[8192];
    private readonly List<(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount)> _pieces = new();
    private int _vertexCount, _indexCount, _pieceVertexStart, _pieceIndexStart;
    private RenderItem[] _deferredItems = new RenderItem[64];
    private MeshEntry[] _deferredEntries = new MeshEntry[64];
    private EngineColor[] _deferredColors = new EngineColor[64];
    private int _deferred;

    /// <summary>
    /// Where the camera is, in render space, when only the triangles facing it are to be written;
    /// null writes them all. The GL culls the others anyway, but a software rasteriser shades their
    /// corners and sets them up first. Leave it null for a batch the shadow map draws too.
    /// </summary>
    public Vector3? FacingEye { get; set; }

    /// <summary>
    /// How far behind a triangle's plane, in metres, the camera must be for it to be left out: one
    /// seen almost edge-on stays, whichever way rounding would tip it.
    /// </summary>
    public const float BackFaceMargin = 1e-3f;

    /// <summary>Objects written this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Whether <paramref name="entry"/>'s mesh is small enough to be batched here.</summary>
    public static bool Takes(MeshEntry entry) => !entry.Flat && entry.Geometry.Positions.Length <= MaxMeshVertices;

    /// <summary>Pieces of this frame's batch.</summary>
    public int PieceCount => _pieces.Count + (_indexCount > _pieceIndexStart ? 1 : 0);

    /// <summary>The vertices of piece <paramref name="piece"/>.</summary>
    public ReadOnlySpan<GpuVertex> PieceVertices(int piece)
    {
        var p = Piece(piece);
        return _vertices.AsSpan(p.FirstVertex, p.VertexCount);
    }

    /// <summary>The indices of piece <paramref name="piece"/> (its vertices start at 0).</summary>
    public ReadOnlySpan<ushort> PieceIndices(int piece)
    {
        var p = Piece(piece);
        return _indices.AsSpan(p.FirstIndex, p.IndexCount);
    }

    /// <summary>Objects taken by <see cref="Defer"/> and not written yet.</summary>
    public int DeferredCount => _deferred;

    /// <summary>Forgets this frame's objects.</summary>
    public void Clear()
    {
        Array.Clear(_deferredItems, 0, _deferred);
        Array.Clear(_deferredEntries, 0, _deferred);
        _deferred = 0;
        _pieces.Clear();
        _vertexCount = _indexCount = _pieceVertexStart = _pieceIndexStart = 0;
        Count = 0;
    }

    /// <summary>
    /// Takes <paramref name="item"/> as <see cref="Add"/> would, but writes it only at
    /// <see cref="WriteDeferred"/>, in the order taken, so the writing can run on another thread.
    /// </summary>
    public void Defer(RenderItem item, MeshEntry entry, EngineColor color)
    {
        if (_deferred == _deferredItems.Length)
        {
            Array.Resize(ref _deferredItems, _deferred * 2);
            Array.Resize(ref _deferredEntries, _deferred * 2);
            Array.Resize(ref _deferredColors, _deferred * 2);
        }
        _deferredItems[_deferred] = item;
        _deferredEntries[_deferred] = entry;
        _deferredColors[_deferred] = color;
        _deferred++;
    }

    /// <summary>
    /// Writes the objects taken by <see cref="Defer"/>. Touches only this batch and the objects'
    /// cached world vertices, so it may run on a worker thread while nothing else uses them.
    /// </summary>
    public void WriteDeferred()
    {
        for (int i = 0; i < _deferred; i++) Add(_deferredItems[i], _deferredEntries[i], _deferredColors[i]);
        Array.Clear(_deferredItems, 0, _deferred);
        Array.Clear(_deferredEntries, 0, _deferred);
        _deferred = 0;
    }

    /// <summary>Writes <paramref name="item"/> drawn with <paramref name="entry"/> (its own mesh or the coarse version) in <paramref name="color"/>.</summary>
    public void Add(RenderItem item, MeshEntry entry, EngineColor color)
    {
        var vertices = WorldVertices(item, entry, color);
        var indices = entry.CpuIndices(item.Mirrored);
        if (_vertexCount - _pieceVertexStart + vertices.Length > GpuMesh.MaxVertices) ClosePiece();
        EnsureRoom(vertices.Length, indices.Length);
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        int offset = _vertexCount - _pieceVertexStart;
        int written;
        if (FacingEye is Vector3 eye) written = WriteFacing(vertices, indices, offset, eye);
        else
        {
            for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = (ushort)(indices[i] + offset);
            written = indices.Length;
        }
        _vertexCount += vertices.Length;
        _indexCount += written;
        Count++;
    }

    // Writes the triangles whose front (counter-clockwise) side faces the eye; returns how many indices.
    private int WriteFacing(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<int> indices, int offset, Vector3 eye)
    {
        int written = _indexCount;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            Vector3 a = vertices[ia].Position;
            Vector3 n = Vector3.Cross(vertices[ib].Position - a, vertices[ic].Position - a);
            // n's length is twice the area, so this is the eye's distance behind the plane times that.
            float behind = -Vector3.Dot(n, eye - a);
            if (behind > 0f && behind * behind > BackFaceMargin * BackFaceMargin * n.LengthSquared()) continue;
            _indices[written] = (ushort)(ia + offset);
            _indices[written + 1] = (ushort)(ib + offset);
            _indices[written + 2] = (ushort)(ic + offset);
            written += 3;
        }
        return written - _indexCount;
    }

    // The object's world-space vertices, redone when its pose, colour or detail level changed.
    private static ReadOnlySpan<GpuVertex> WorldVertices(RenderItem item, MeshEntry entry, EngineColor color)
    {
        var cache = item.CpuVertices;
        if (cache != null && ReferenceEquals(item.CpuVerticesEntry, entry) && item.CpuVerticesPose == item.TransformVersion && item.CpuVerticesColor == color)
            return cache;
        var geometry = entry.Geometry;
        if (cache == null || cache.Length != geometry.Positions.Length) item.CpuVertices = cache = new GpuVertex[geometry.Positions.Length];
        Write(geometry, item.World, color, cache);
        item.CpuVerticesEntry = entry;
        item.CpuVerticesPose = item.TransformVersion;
        item.CpuVerticesColor = color;
        return cache;
    }

    // The same arithmetic as merging static objects (MeshConversion.AppendVertices), into a span.
    private static void Write(MeshGeometry geometry, in Matrix4x4 world, EngineColor tint, Span<GpuVertex> into)
    {
        Vector3[] positions = geometry.Positions;
        Vector3[] normals = geometry.Normals;
        EngineColor[]? colors = geometry.Colors;
        Matrix4x4 normalMatrix = MeshConversion.NormalMatrix(world);
        uint tinted = MeshConversion.Pack(tint);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = Vector3.Transform(positions[i], world);
            Vector3 n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            uint color = colors == null ? tinted : MeshConversion.Pack(MeshConversion.Multiply(colors[i], tint));
            into[i] = new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), color);
        }
    }

    private void ClosePiece()
    {
        if (_indexCount == _pieceIndexStart) return;
        _pieces.Add((_pieceVertexStart, _vertexCount - _pieceVertexStart, _pieceIndexStart, _indexCount - _pieceIndexStart));
        _pieceVertexStart = _vertexCount;
        _pieceIndexStart = _indexCount;
    }

    private (int FirstVertex, int VertexCount, int FirstIndex, int IndexCount) Piece(int piece) =>
        piece < _pieces.Count ? _pieces[piece] : (_pieceVertexStart, _vertexCount - _pieceVertexStart, _pieceIndexStart, _indexCount - _pieceIndexStart);

    private void EnsureRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }
}
