using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>The merged static triangles of one grid cell, drawn in as few calls as 16-bit indices allow.</summary>
internal sealed class StaticCell
{
    public StaticCell(CellKey key) => Key = key;

    public CellKey Key { get; }

    /// <summary>Objects with triangles in this cell.</summary>
    public List<RenderItem> Members { get; } = new();

    /// <summary>The merged pieces (render space, colours baked in).</summary>
    public List<DrawPiece> Pieces { get; } = new();

    /// <summary>Engine-space bounds of the merged triangles.</summary>
    public Vector3 Min, Max;

    /// <summary>Set when membership or a member's colour changed; the cell is rebuilt before drawing.</summary>
    public bool Dirty { get; set; }

    /// <summary>Times the cell was rebuilt (tests watch that a steady scene does not rebuild).</summary>
    public int Builds { get; set; }
}
