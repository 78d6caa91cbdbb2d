using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>A vertex and index buffer rewritten every frame (for CPU-batched geometry); capacity only grows.</summary>
internal sealed class StreamingMesh : IDisposable
{
    private uint _vao, _vbo, _ibo;
    private int _vertexCapacity, _indexCapacity;
    private int _indexCount;

    /// <summary>Replaces the contents (needs a GL context).</summary>
    public unsafe void Upload(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (_vao == 0 || vertices.Length > _vertexCapacity || indices.Length > _indexCapacity) Allocate(vertices.Length, indices.Length);
        fixed (GpuVertex* v = vertices)
            Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * GpuVertex.Stride, 0);
        fixed (ushort* i = indices)
            Rlgl.UpdateVertexBufferElements(_ibo, i, indices.Length * sizeof(ushort), 0);
        _indexCount = indices.Length;
    }

    /// <summary>
    /// Replaces the indices, and of the vertices only the <paramref name="changedCount"/> from
    /// <paramref name="changedFirst"/> on (the rest are as last uploaded); all of them when the
    /// buffer has to grow (needs a GL context).
    /// </summary>
    public unsafe void Upload(ReadOnlySpan<GpuVertex> vertices, int changedFirst, int changedCount, ReadOnlySpan<ushort> indices)
    {
        if (_vao == 0 || vertices.Length > _vertexCapacity || indices.Length > _indexCapacity)
        {
            Upload(vertices, indices);
            return;
        }
        if (changedCount > 0)
            fixed (GpuVertex* v = vertices.Slice(changedFirst, changedCount))
                Rlgl.UpdateVertexBuffer(_vbo, v, changedCount * GpuVertex.Stride, changedFirst * GpuVertex.Stride);
        fixed (ushort* i = indices)
            Rlgl.UpdateVertexBufferElements(_ibo, i, indices.Length * sizeof(ushort), 0);
        _indexCount = indices.Length;
    }

    /// <summary>Draws what was uploaded last.</summary>
    public unsafe void Draw()
    {
        if (_indexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Triangles uploaded last.</summary>
    public int TriangleCount => _indexCount / 3;

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
        _vao = _vbo = _ibo = 0;
    }

    private unsafe void Allocate(int vertices, int indices)
    {
        Dispose();
        _vertexCapacity = Math.Max(vertices, _vertexCapacity * 2);
        _indexCapacity = Math.Max(indices, _indexCapacity * 2);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * GpuVertex.Stride, true);
        GpuVertex.DescribeBoundBuffer();
        _ibo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }
}
