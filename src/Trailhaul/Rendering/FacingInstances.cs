using System.Numerics;
using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Draws the instances of one large mesh piece one at a time, each with only the triangles whose
/// front faces its camera-facing side: the triangles left out are those the GL would cull, so the
/// picture is the same. A software rasteriser runs an instanced draw instance by instance anyway,
/// but shades and sets up every triangle, front or back, before culling. Each instance's pose and
/// colour reach the instanced vertex stage as the attributes' current values rather than from the
/// instance buffer, so the stage computes exactly what the instanced draw would.
/// Indices are rewritten every frame into one buffer of this piece's; capacity only grows.
/// </summary>
internal sealed class FacingInstances : IDisposable
{
    /// <summary>Pieces with at least this many triangles are drawn this way; for smaller ones a draw call per instance costs more.</summary>
    public const int MinTriangles = 256;

    /// <summary>How far behind a triangle's plane (in the mesh's own units) the camera must be for it to be left out.</summary>
    public const float BackFaceMargin = 1e-3f;

    // Each triangle's plane in the piece's own space: unit normal and its distance from the origin
    // (zero normal for a degenerate triangle, which always stays).
    private readonly Vector4[] _planes;
    private readonly ushort[] _source;
    private ushort[] _indices;
    private int[] _first = new int[4], _count = new int[4];
    private uint _vao, _ibo;
    private int _iboCapacity;
    private GpuMesh? _mesh;

    public FacingInstances(MeshPiece piece)
    {
        _source = piece.Indices;
        _indices = new ushort[_source.Length * 2];
        _planes = new Vector4[_source.Length / 3];
        var vertices = piece.Vertices;
        for (int t = 0; t < _planes.Length; t++)
        {
            Vector3 a = vertices[_source[3 * t]].Position, b = vertices[_source[3 * t + 1]].Position, c = vertices[_source[3 * t + 2]].Position;
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            _planes[t] = length > 0f ? new Vector4(n / length, Vector3.Dot(n / length, a)) : Vector4.Zero;
        }
    }

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>
    /// Writes the indices of the triangles of the piece that face <paramref name="eye"/> (render space)
    /// for each instance into <paramref name="into"/>, returning each instance's first index and count.
    /// The test is made in the piece's own space, where a mirroring pose (drawn with front faces
    /// culled) keeps the same side.
    /// </summary>
    public int Select(ReadOnlySpan<InstanceData> instances, Vector3 eye, Span<int> first, Span<int> count, Span<ushort> into)
    {
        int written = 0;
        for (int i = 0; i < instances.Length; i++)
        {
            first[i] = written;
            if (!Matrix4x4.Invert(instances[i].Model, out var toLocal))
            {
                _source.CopyTo(into[written..]);
                written += _source.Length;
                count[i] = _source.Length;
                continue;
            }
            Vector3 e = Vector3.Transform(eye, toLocal);
            var e4 = new Vector4(e, -1f);
            for (int t = 0; t < _planes.Length; t++)
            {
                if (Vector4.Dot(_planes[t], e4) < -BackFaceMargin) continue;
                into[written] = _source[3 * t];
                into[written + 1] = _source[3 * t + 1];
                into[written + 2] = _source[3 * t + 2];
                written += 3;
            }
            count[i] = written - first[i];
        }
        return written;
    }

    /// <summary>Draws the instances of <paramref name="buffer"/> with <paramref name="mesh"/> (this piece's GPU copy), seen from <paramref name="eye"/>.</summary>
    public unsafe void Draw(GpuMesh mesh, InstanceBuffer buffer, Vector3 eye)
    {
        var instances = buffer.Instances;
        if (instances.Length == 0) return;
        if (_first.Length < instances.Length)
        {
            _first = new int[instances.Length * 2];
            _count = new int[instances.Length * 2];
        }
        if (_indices.Length < _source.Length * instances.Length) _indices = new ushort[_source.Length * instances.Length * 2];
        int total = Select(instances, eye, _first, _count, _indices);
        LastTriangles = total / 3;
        if (total == 0) return;
        Prepare(mesh, total);
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = _indices)
            Rlgl.UpdateVertexBufferElements(_ibo, i, total * sizeof(ushort), 0);
        for (int k = 0; k < instances.Length; k++)
        {
            if (_count[k] == 0) continue;
            var model = instances[k].Model;
            var color = instances[k].Color;
            // The instance buffer's layout: the matrix's rows as four vec4 attributes, then the colour.
            Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation, &model.M11, VecFour, 4);
            Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 1, &model.M21, VecFour, 4);
            Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 2, &model.M31, VecFour, 4);
            Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 3, &model.M41, VecFour, 4);
            Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceColorLocation, &color, VecFour, 4);
            Rlgl.DrawVertexArrayElements(_first[k], _count[k], null);
        }
        Rlgl.DisableVertexArray();
    }

    private const int VecFour = 3; // rlgl's vec4 attribute type

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_ibo);
        _vao = _ibo = 0;
        _mesh = null;
    }

    // A vertex array reading the piece's own vertex buffer, with this piece's index buffer and no
    // instance attributes, made again if the index buffer must grow.
    private unsafe void Prepare(GpuMesh mesh, int indices)
    {
        if (_vao != 0 && ReferenceEquals(mesh, _mesh) && indices <= _iboCapacity) return;
        Dispose();
        _mesh = mesh;
        _iboCapacity = Math.Max(indices, _source.Length * 2);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(mesh.VertexBuffer);
        GpuVertex.DescribeBoundBuffer();
        _ibo = Rlgl.LoadVertexBufferElement(null, _iboCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }
}
