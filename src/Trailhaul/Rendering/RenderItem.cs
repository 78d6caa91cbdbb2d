using System.Numerics;
using Trailhaul.Engine;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>How a renderer's object is drawn.</summary>
internal enum RenderMode
{
    /// <summary>Instanced with a model matrix gathered every frame.</summary>
    Dynamic,
    /// <summary>Static, but its mesh is repeated often: instanced from a cached matrix.</summary>
    StaticInstanced,
    /// <summary>Static and merged into the triangle batch of its cells.</summary>
    StaticMerged,
    /// <summary>A static heightmap drawn as level-of-detail chunks.</summary>
    StaticTerrain,
}

/// <summary>The renderer's memory of one mesh renderer: batch membership, cached pose and bounds.</summary>
internal sealed class RenderItem
{
    public RenderItem(MeshRenderer renderer, Scene scene)
    {
        Renderer = renderer;
        Scene = scene;
    }

    public MeshRenderer Renderer { get; }

    /// <summary>The scene this state belongs to (a copied component arrives with none).</summary>
    public Scene Scene { get; }

    public RenderMode Mode { get; set; }

    /// <summary>The mesh being drawn, or null before binding.</summary>
    public MeshEntry? Entry { get; set; }

    /// <summary>Set when the mesh could not be built; the object is skipped from then on.</summary>
    public Mesh? BrokenMesh { get; set; }

    /// <summary>True once the pose below has been computed.</summary>
    public bool Placed { get; set; }

    /// <summary>The transform version the pose was computed at.</summary>
    public int TransformVersion { get; set; }

    /// <summary>World-space vertices kept for CPU batching (see <see cref="MeshBatch"/>), or null.</summary>
    public GpuVertex[]? CpuVertices { get; set; }

    /// <summary>The mesh version, transform version and colour <see cref="CpuVertices"/> were written for.</summary>
    public MeshEntry? CpuVerticesEntry { get; set; }

    /// <summary>Transform version of <see cref="CpuVertices"/>.</summary>
    public int CpuVerticesPose { get; set; }

    /// <summary>Colour of <see cref="CpuVertices"/>.</summary>
    public EngineColor CpuVerticesColor { get; set; }

    /// <summary>Hash of <see cref="World"/>: a transform set to the pose it already had keeps it.</summary>
    public int PoseHash { get; private set; }

    /// <summary>Engine-space local-to-world matrix.</summary>
    public Matrix4x4 World;

    /// <summary>Render-space model matrix.</summary>
    public Matrix4x4 RenderModel;

    /// <summary>Whether the pose turns the mesh inside out.</summary>
    public bool Mirrored { get; set; }

    /// <summary>World-space bounding sphere centre.</summary>
    public Vector3 Center;

    /// <summary>World-space box around the mesh's own bounds.</summary>
    public Vector3 BoundsMin, BoundsMax;

    /// <summary>World-space bounding sphere radius in metres.</summary>
    public float Radius { get; set; }

    /// <summary>
    /// Size in metres of the detail the simpler versions trade away: for cylinders, cones and
    /// capsules the radius across their axis (a tall trunk is thin), for a custom mesh its
    /// <see cref="Mesh.DetailSize"/> if set, for the rest the bounding radius.
    /// </summary>
    public float DetailRadius { get; set; }

    /// <summary>The version chosen for this frame while the object waits for its check against the ground.</summary>
    public MeshEntry? FrameEntry { get; set; }

    /// <summary>
    /// For a small static object: the batcher's ground-check count when <see cref="BehindGround"/>
    /// was worked out (the verdict holds while the camera and the ground stay where they were then).
    /// </summary>
    public int GroundCheck { get; set; }

    /// <summary>Whether the object lay wholly behind the ground at its last check.</summary>
    public bool BehindGround { get; set; }

    /// <summary>Set once a static object has moved: it is never merged again.</summary>
    public bool Demoted { get; set; }

    /// <summary>The colour baked into merged vertices.</summary>
    public EngineColor BakedColor { get; set; }

    /// <summary>The frame the object was last found switched on.</summary>
    public int LastSeenFrame { get; set; }

    /// <summary>Cells holding this object's merged triangles.</summary>
    public List<StaticCell> Cells { get; } = new(1);

    /// <summary>For a static terrain: its chunks.</summary>
    public List<TerrainChunk>? TerrainChunks { get; set; }

    /// <summary>For a static terrain: the lowest and highest ground of each coarsest-level cell.</summary>
    public TerrainBlocks? TerrainBlocks { get; set; }

    /// <summary>For objects larger than a cell: which triangles go into which cell.</summary>
    public Dictionary<CellKey, List<int>>? TrianglesByCell { get; set; }

    /// <summary>Recomputes the pose and bounds from the transform.</summary>
    public void Place(MeshGeometry geometry, Mesh mesh)
    {
        var t = Renderer.Transform;
        World = t.LocalToWorld;
        PoseHash = World.GetHashCode();
        TransformVersion = t.Version;
        RenderModel = RenderSpace.ToRenderModel(World);
        Mirrored = MeshConversion.IsMirroring(World);
        Center = Vector3.Transform(geometry.BoundsCenter, World);
        float scaleX = new Vector3(World.M11, World.M12, World.M13).Length();
        float scaleY = new Vector3(World.M21, World.M22, World.M23).Length();
        float scaleZ = new Vector3(World.M31, World.M32, World.M33).Length();
        Radius = geometry.BoundsRadius * MathF.Max(scaleX, MathF.Max(scaleY, scaleZ));
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? geometry.BoundsMin.X : geometry.BoundsMax.X, (c & 2) == 0 ? geometry.BoundsMin.Y : geometry.BoundsMax.Y, (c & 4) == 0 ? geometry.BoundsMin.Z : geometry.BoundsMax.Z);
            var corner = Vector3.Transform(local, World);
            BoundsMin = Vector3.Min(BoundsMin, corner);
            BoundsMax = Vector3.Max(BoundsMax, corner);
        }
        // The unit cylinder, cone and capsule are half a metre round their local Y axis.
        float largest = MathF.Max(scaleX, MathF.Max(scaleY, scaleZ));
        DetailRadius = mesh.Kind is MeshKind.Cylinder or MeshKind.Cone or MeshKind.Capsule ? 0.5f * MathF.Max(scaleX, scaleZ)
            : mesh.DetailSize > 0f ? mesh.DetailSize * largest
            : Radius;
        Placed = true;
    }
}
