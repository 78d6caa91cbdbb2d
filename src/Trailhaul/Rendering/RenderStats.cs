namespace Trailhaul.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
internal struct RenderStats
{
    /// <summary>GL draw calls issued for the scene.</summary>
    public int DrawCalls;

    /// <summary>Objects drawn through instancing.</summary>
    public int Instances;

    /// <summary>Boxes written into CPU-side batches (software rasterisers only).</summary>
    public int BatchedBoxes;

    /// <summary>Of <see cref="BatchedBoxes"/>, those left out as wholly hidden behind nearer boxes.</summary>
    public int HiddenBoxes;

    /// <summary>Faces of CPU-batched boxes that show left out as hidden behind nearer ones.</summary>
    public int HiddenFaces;

    /// <summary>Small meshes written into CPU-side batches (software rasterisers only).</summary>
    public int BatchedMeshes;

    /// <summary>Objects skipped because they were outside the view.</summary>
    public int Culled;

    /// <summary>Objects in view skipped because they lie wholly behind the ground.</summary>
    public int BehindGround;

    /// <summary>Merged static cells in view skipped because they lie wholly behind the ground.</summary>
    public int CellsBehindGround;

    /// <summary>Merged static pieces drawn.</summary>
    public int StaticPieces;

    /// <summary>Merged static cells skipped because they were outside the view.</summary>
    public int CulledCells;

    /// <summary>Terrain chunks drawn.</summary>
    public int TerrainChunks;

    /// <summary>Triangles submitted (before back-face culling), all kinds together.</summary>
    public int Triangles;
}
