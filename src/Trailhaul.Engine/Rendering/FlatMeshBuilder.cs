using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Builds flat-shaded custom meshes out of polygons: every polygon gets its own corners, so no
/// normal is smoothed across an edge and each facet catches the light on its own. A polygon may
/// carry a colour (one for all its corners, or one per corner), which the renderer multiplies by
/// the object's colour; that is how generated detail such as wood grain or panel seams is painted
/// without a texture. Used at load time only.
/// </summary>
public sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _coloured;

    /// <summary>Number of corners added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a convex polygon in white, wound to face <paramref name="outward"/>.</summary>
    public void Polygon(Vector3 outward, params ReadOnlySpan<Vector3> corners) => Polygon(outward, Color.White, corners);

    /// <summary>Adds a convex polygon of one colour, wound to face <paramref name="outward"/>.</summary>
    public void Polygon(Vector3 outward, Color color, params ReadOnlySpan<Vector3> corners)
    {
        if (color != Color.White) _coloured = true;
        int first = _vertices.Count;
        foreach (var c in corners)
        {
            _vertices.Add(c);
            _colors.Add(color);
        }
        Fan(first, corners.Length, outward);
    }

    /// <summary>Adds a quad whose four corners have their own colours (for shading along a face).</summary>
    public void Quad(Vector3 outward, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        _coloured = true;
        int first = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c); _vertices.Add(d);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc); _colors.Add(cd);
        Fan(first, 4, outward);
    }

    /// <summary>
    /// Adds an axis-aligned rectangle on the face of a box: the face whose outward direction is
    /// <paramref name="normal"/> at distance <paramref name="depth"/>, spanning <paramref name="u0"/>..<paramref name="u1"/>
    /// along <paramref name="u"/> and <paramref name="v0"/>..<paramref name="v1"/> along <paramref name="v"/>.
    /// </summary>
    public void FaceRect(Vector3 normal, float depth, Vector3 u, float u0, float u1, Vector3 v, float v0, float v1, Color color)
    {
        var o = normal * depth;
        Polygon(normal, color, o + u * u0 + v * v0, o + u * u1 + v * v0, o + u * u1 + v * v1, o + u * u0 + v * v1);
    }

    /// <summary>
    /// The mesh of every polygon added; colours are kept only when some polygon was not white.
    /// The optional versions are set as the mesh's <see cref="Mesh.LowDetail"/>, <see cref="Mesh.FarDetail"/>,
    /// <see cref="Mesh.WithoutTop"/> and <see cref="Mesh.WithoutBottom"/>.
    /// </summary>
    public Mesh ToMesh(Mesh? lowDetail = null, Mesh? farDetail = null, Mesh? withoutTop = null, Mesh? withoutBottom = null) => new()
    {
        Kind = MeshKind.Custom,
        Vertices = _vertices.ToArray(),
        Indices = _indices.ToArray(),
        Colors = _coloured ? _colors.ToArray() : null,
        LowDetail = lowDetail,
        FarDetail = farDetail,
        WithoutTop = withoutTop,
        WithoutBottom = withoutBottom,
    };

    private void Fan(int first, int count, Vector3 outward)
    {
        for (int k = 1; k + 1 < count; k++)
        {
            int a = first, bi = first + k, c = first + k + 1;
            var face = Vector3.Cross(_vertices[bi] - _vertices[a], _vertices[c] - _vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(face, outward) < 0) (bi, c) = (c, bi);
            _indices.Add(a);
            _indices.Add(bi);
            _indices.Add(c);
        }
    }
}
