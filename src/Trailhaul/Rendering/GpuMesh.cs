using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Vertex and index buffers of one drawable piece on the GPU. Indices are 16-bit (rlgl draws
/// GL_UNSIGNED_SHORT only), so a piece holds at most 65,535 vertices; larger meshes are split first.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Most vertices a piece may hold with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private uint _vao, _vbo, _ibo;

    public unsafe GpuMesh(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"{vertices.Length} vertices do not fit 16-bit indices.", nameof(vertices));
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* v = vertices)
            _vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Stride, false);
        GpuVertex.DescribeBoundBuffer();
        fixed (ushort* i = indices)
            _ibo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        IndexCount = indices.Length;
        VertexCount = vertices.Length;
    }

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; }

    /// <summary>The vertex buffer, for other vertex arrays reading the same vertices.</summary>
    public uint VertexBuffer => _vbo;

    /// <summary>The vertex array object, for attaching instance attributes.</summary>
    public uint VertexArray => _vao;

    /// <summary>The instance buffer this mesh's instance attributes read from, 0 for none.</summary>
    public uint AttachedInstanceBuffer { get; set; }

    /// <summary>Draws the piece once; instance attributes take their default values.</summary>
    public unsafe void Draw()
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the <paramref name="count"/> indices from <paramref name="first"/> on, once.</summary>
    public unsafe void DrawRange(int first, int count)
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(first, count, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> instances; the caller attached an <see cref="InstanceBuffer"/>.</summary>
    public unsafe void DrawInstanced(int count)
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0)
            return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
        _vao = _vbo = _ibo = 0;
    }
}
