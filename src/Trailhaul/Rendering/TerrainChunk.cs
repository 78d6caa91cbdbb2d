using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// One square of a static terrain, <see cref="TerrainBatcher.ChunkCells"/> cells a side, with its
/// pieces at each level of detail built when first needed.
/// </summary>
internal sealed class TerrainChunk
{
    public TerrainChunk(RenderItem owner, int firstX, int lastX, int firstZ, int lastZ)
    {
        Owner = owner;
        FirstX = firstX;
        LastX = lastX;
        FirstZ = firstZ;
        LastZ = lastZ;
    }

    /// <summary>The terrain object.</summary>
    public RenderItem Owner { get; }

    /// <summary>Sample range covered, inclusive.</summary>
    public int FirstX { get; }
    public int LastX { get; }
    public int FirstZ { get; }
    public int LastZ { get; }

    /// <summary>Engine-space bounds, skirts included.</summary>
    public Vector3 Min, Max;

    /// <summary>
    /// Engine-space bounds of the chunk's parts (squares of <see cref="TerrainBatcher.PartCells"/>
    /// cells, skirts included): the level is chosen from the nearest part in view, since a chunk
    /// partly below or beside the view shows only its farther parts.
    /// </summary>
    public Vector3[] PartMin { get; set; } = [];
    public Vector3[] PartMax { get; set; } = [];

    /// <summary>
    /// Engine-space bounds of the chunk's groups (squares of <see cref="TerrainBatcher.GroupCells"/>
    /// cells, row by row, skirts included): each piece holds its triangles group by group, so the
    /// groups out of view are not handed to the GL at all.
    /// </summary>
    public Vector3[] GroupMin { get; set; } = [];
    public Vector3[] GroupMax { get; set; } = [];

    /// <summary>
    /// Per built piece (same index as <see cref="Levels"/>), where each group's indices start in it,
    /// one entry more than there are groups (the last is the piece's index count).
    /// </summary>
    public int[]?[] GroupStarts { get; } = new int[]?[TerrainBatcher.LevelCount * (AllSides + 1)];

    /// <summary>
    /// This frame's index ranges of the piece to draw (first index, count): consecutive groups in
    /// view, merged. Set by <see cref="TerrainBatcher.Select"/>.
    /// </summary>
    public int[] RunFirst { get; private set; } = [];
    public int[] RunCount { get; private set; } = [];

    /// <summary>How many of <see cref="RunFirst"/>/<see cref="RunCount"/> hold this frame's ranges.</summary>
    public int Runs { get; set; }

    /// <summary>Triangles this frame's ranges hold.</summary>
    public int RunTriangles { get; set; }

    /// <summary>Makes room for a range per group (once, when the groups are known).</summary>
    public void SizeRuns(int groups)
    {
        RunFirst = new int[groups];
        RunCount = new int[groups];
    }

    /// <summary>World width of one full-detail cell in metres.</summary>
    public float CellWidth { get; set; }

    /// <summary>How far the skirts hang below the surface, in metres of the mesh's local space.</summary>
    public float SkirtDepth { get; set; }

    /// <summary>
    /// Per level of detail, how far its surface strays in height from the full one at any sample,
    /// in metres (level 0 strays by nothing).
    /// </summary>
    public float[] HeightError { get; } = new float[TerrainBatcher.LevelCount];

    /// <summary>
    /// Per level of detail, how far its colours and normals stray from the full ones at any
    /// sample: the largest colour channel difference (0–1), or half the normal's, whichever is more.
    /// </summary>
    public float[] ShadeError { get; } = new float[TerrainBatcher.LevelCount];

    /// <summary>Sides a skirt can hang from, as bits of <see cref="Skirts"/>.</summary>
    public const int LowZ = 1, HighZ = 2, LowX = 4, HighX = 8, AllSides = 15;

    /// <summary>
    /// Built pieces per level of detail and set of skirted sides (null until needed), at
    /// <c>level * 16 + sides</c>.
    /// </summary>
    public DrawPiece?[] Levels { get; } = new DrawPiece?[TerrainBatcher.LevelCount * (AllSides + 1)];

    /// <summary>The chunks across each side (low z, high z, low x, high x), or null at the terrain's border.</summary>
    public TerrainChunk?[] Neighbours { get; } = new TerrainChunk?[4];

    /// <summary>The level chosen this frame.</summary>
    public int Level { get; set; }

    /// <summary>
    /// The sides that hang a skirt this frame: those whose neighbour is drawn at another level or not
    /// at all. Between chunks at the same level the edges match sample for sample and need none.
    /// </summary>
    public int Skirts { get; set; } = AllSides;

    /// <summary>The selection this chunk was last found in view in (see <see cref="TerrainBatcher.Select"/>).</summary>
    public int SelectedIn { get; set; }

    /// <summary>This frame's piece (built by <see cref="TerrainBatcher.Select"/>).</summary>
    public DrawPiece Piece => Levels[Level * (AllSides + 1) + Skirts]!;

    /// <summary>Squared distance from the camera this frame, for near-to-far drawing.</summary>
    public float DistanceSquared { get; set; }

    /// <summary>Drops the built pieces (the colour changed).</summary>
    public void Clear()
    {
        for (int i = 0; i < Levels.Length; i++)
        {
            Levels[i]?.Dispose();
            Levels[i] = null;
            GroupStarts[i] = null;
        }
    }
}
