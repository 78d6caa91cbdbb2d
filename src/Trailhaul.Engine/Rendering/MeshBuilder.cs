using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>Growable vertex and triangle lists used while generating meshes at load time.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle wound so that its face normal agrees with its vertex normals: generators
    /// then need not track winding by hand. Degenerate triangles (poles, apexes) are dropped.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        Vector3 wanted = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, wanted) < 0f)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the two triangles of the quad a-b-c-d (corners in order around it).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Finishes the geometry.</summary>
    public MeshGeometry ToGeometry() => new(_vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), null);
}
