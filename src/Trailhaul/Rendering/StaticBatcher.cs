using System.Numerics;
using System.Runtime.InteropServices;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Merges static objects into per-cell triangle batches. Every lit material shares one shader,
/// so a material is its colour and the colour goes into the vertices: one cell is one batch
/// whatever colours it holds. Objects larger than half a cell spread their triangles over the
/// cells their triangles' centres fall in (a terrain becomes many cullable chunks).
/// </summary>
internal sealed class StaticBatcher
{
    private readonly Dictionary<CellKey, StaticCell> _cells = new();
    private readonly List<StaticCell> _cellList = new();
    private readonly List<GpuVertex> _vertices = new();
    private readonly List<int> _indices = new();
    private int[] _remap = Array.Empty<int>();

    /// <summary>Every cell, including empty ones awaiting reuse.</summary>
    public IReadOnlyList<StaticCell> Cells => _cellList;

    /// <summary>Cells rebuilt since the batcher was made (for tests and the benchmark's notes).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Merges <paramref name="item"/> (bound and placed) into its cells.</summary>
    public void Add(RenderItem item)
    {
        var geometry = item.Entry!.Geometry;
        item.Mode = RenderMode.StaticMerged;
        item.BakedColor = item.Renderer.Color;
        if (item.Radius <= CellKey.CellSize * 0.5f)
        {
            Join(item, CellKey.Of(item.Center));
            return;
        }
        var byCell = new Dictionary<CellKey, List<int>>();
        Vector3[] positions = geometry.Positions;
        int[] indices = geometry.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 centroid = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            var key = CellKey.Of(Vector3.Transform(centroid, item.World));
            if (!byCell.TryGetValue(key, out var list)) byCell[key] = list = new List<int>();
            list.Add(t);
        }
        item.TrianglesByCell = byCell;
        foreach (var key in byCell.Keys) Join(item, key);
    }

    /// <summary>Takes <paramref name="item"/> out of every cell; it goes back to instanced drawing.</summary>
    public void Remove(RenderItem item)
    {
        foreach (var cell in item.Cells)
        {
            cell.Members.Remove(item);
            cell.Dirty = true;
        }
        item.Cells.Clear();
        item.TrianglesByCell = null;
        item.Mode = RenderMode.Dynamic;
    }

    /// <summary>Marks the cells of <paramref name="item"/> for rebuilding (its colour changed).</summary>
    public void Rebake(RenderItem item)
    {
        item.BakedColor = item.Renderer.Color;
        foreach (var cell in item.Cells) cell.Dirty = true;
    }

    /// <summary>
    /// Drops members that were not seen switched on this frame, then rebuilds the cells that changed.
    /// </summary>
    public void Update(int frame)
    {
        for (int c = 0; c < _cellList.Count; c++)
        {
            var cell = _cellList[c];
            for (int m = cell.Members.Count - 1; m >= 0; m--)
            {
                var member = cell.Members[m];
                if (member.LastSeenFrame != frame || member.Mode != RenderMode.StaticMerged) Remove(member);
            }
        }
        for (int c = 0; c < _cellList.Count; c++)
        {
            if (_cellList[c].Dirty) Rebuild(_cellList[c]);
        }
    }

    /// <summary>Forgets every cell (a new scene).</summary>
    public void Clear()
    {
        foreach (var cell in _cellList)
        {
            foreach (var p in cell.Pieces) p.Dispose();
        }
        _cells.Clear();
        _cellList.Clear();
    }

    private void Join(RenderItem item, CellKey key)
    {
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(key);
            _cells[key] = cell;
            _cellList.Add(cell);
        }
        cell.Members.Add(item);
        cell.Dirty = true;
        item.Cells.Add(cell);
    }

    private void Rebuild(StaticCell cell)
    {
        foreach (var p in cell.Pieces) p.Dispose();
        cell.Pieces.Clear();
        cell.Dirty = false;
        cell.Builds++;
        RebuildCount++;
        _vertices.Clear();
        _indices.Clear();
        foreach (var member in cell.Members)
        {
            var geometry = member.Entry!.Geometry;
            if (member.TrianglesByCell == null)
            {
                int baseVertex = _vertices.Count;
                MeshConversion.AppendVertices(geometry, member.World, member.BakedColor, _vertices);
                MeshConversion.AppendIndices(geometry, baseVertex, member.Mirrored, _indices);
            }
            else if (member.TrianglesByCell.TryGetValue(cell.Key, out var triangles))
            {
                AppendTriangles(member, geometry, triangles);
            }
        }
        if (_indices.Count == 0)
        {
            cell.Min = cell.Max = Vector3.Zero;
            return;
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in _vertices)
        {
            Vector3 engine = RenderSpace.ToRender(v.Position);
            min = Vector3.Min(min, engine);
            max = Vector3.Max(max, engine);
        }
        cell.Min = min;
        cell.Max = max;
        foreach (var piece in MeshSplitter.Split(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices)))
            cell.Pieces.Add(new DrawPiece(piece));
    }

    // Only the vertices the cell's triangles use are transformed and kept, shared between them.
    private void AppendTriangles(RenderItem member, MeshGeometry geometry, List<int> triangles)
    {
        if (_remap.Length < geometry.Positions.Length) _remap = new int[geometry.Positions.Length];
        Array.Fill(_remap, -1, 0, geometry.Positions.Length);
        Vector3[] positions = geometry.Positions;
        Vector3[] normals = geometry.Normals;
        Matrix4x4 normalMatrix = MeshConversion.NormalMatrix(member.World);
        uint tint = MeshConversion.Pack(member.BakedColor);
        int[] indices = geometry.Indices;
        Span<int> corner = stackalloc int[3];
        foreach (int t in triangles)
        {
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (_remap[source] < 0)
                {
                    _remap[source] = _vertices.Count;
                    Vector3 p = Vector3.Transform(positions[source], member.World);
                    Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[source], normalMatrix));
                    uint color = geometry.Colors == null ? tint : MeshConversion.Pack(MeshConversion.Multiply(geometry.Colors[source], member.BakedColor));
                    _vertices.Add(new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), color));
                }
                corner[k] = _remap[source];
            }
            var (a, b, c) = RenderSpace.ToRenderWinding(corner[0], corner[1], corner[2]);
            if (member.Mirrored) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }
    }
}
