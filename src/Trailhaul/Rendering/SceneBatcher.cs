using System.Numerics;
using System.Runtime.CompilerServices;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Decides, every frame and without touching the GPU, what gets drawn and how: static objects are
/// merged per cell when first seen, static terrains become level-of-detail chunks, meshes repeated
/// at least <see cref="SharedMeshThreshold"/> times and anything that moves are instanced, and
/// whatever is outside the view is skipped.
/// A static object that moves anyway is taken out of its batch for good.
/// </summary>
internal sealed class SceneBatcher : IDisposable
{
    /// <summary>Static objects whose mesh has this many users stay instanced instead of merged.</summary>
    public const int SharedMeshThreshold = 8;

    /// <summary>
    /// Round shapes whose round outline (<see cref="RenderItem.DetailRadius"/>) looks smaller than
    /// this many pixels of radius are drawn with their coarse version (8 sides: the outline strays
    /// by under two pixels).
    /// </summary>
    public const float LowDetailPixels = 24f;

    /// <summary>
    /// Below this radius in pixels round shapes take their 5-sided version: its outline strays
    /// from the round one by about a pixel at most.
    /// </summary>
    public const float FarDetailPixels = 6f;

    /// <summary>
    /// Below this radius in pixels round primitives take their 3-sided version (a thin trunk far
    /// off): it strays by a pixel at most.
    /// </summary>
    public const float MinimalDetailPixels = 2f;

    /// <summary>
    /// Objects (other than merged static ones) whose bounding radius looks smaller than this many
    /// pixels are not drawn: they would cover a pixel or two and flicker in and out as they move.
    /// </summary>
    public const float TinyPixels = 1f;

    /// <summary>
    /// Objects drawn with at least this many triangles are checked for lying wholly behind
    /// the ground (<see cref="TerrainBatcher.Hides"/>); for smaller ones the check costs more than drawing them.
    /// </summary>
    public const int HiddenTestTriangles = 256;

    /// <summary>Alpha below which a colour draws see-through.</summary>
    public const float OpaqueAlpha = 0.999f;

    private readonly Dictionary<Mesh, MeshEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshEntry> _entryList = new();
    // The entries given instances this frame, and the order entries were made in (that of _entryList).
    private readonly List<MeshEntry> _activeEntries = new();
    private int _entriesMade;
    private static readonly Comparison<MeshEntry> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<StaticCell> _visibleCells = new();
    private readonly List<TerrainChunk> _visibleTerrain = new();
    private readonly List<RenderItem> _mayBeBehindGround = new();
    // Small static objects waiting for their ground check, and those left out on a kept verdict.
    private readonly List<RenderItem> _smallToCheck = new();
    private readonly List<RenderItem> _smallLeftOut = new();
    // Boxes that may reach past the view's edges, written after the others.
    private readonly List<RenderItem> _crossingBoxes = new();
    private readonly List<(RenderItem Item, MeshEntry Entry)> _crossingMeshes = new();
    // The objects in view that are not ground, listed by PrepareGround for PrepareObjects, with what it needs of the frame.
    private readonly List<RenderItem> _inView = new();
    private Vector3 _camera;
    private float _focalPixels;
    private bool _cameraStill, _verdictsHold;
    private int _groundVersionBefore;
    private Frustum _frustum;
    private Vector3 _lastCamera = new(float.NaN);
    // The ground checks of small static objects: which count is current, and the camera and ground it holds for.
    private int _groundCheck;
    private Vector3 _groundCamera = new(float.NaN);
    private int _groundVersion = -1;
    private readonly HashSet<Mesh> _reportedBroken = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;
    private int _frame;
    private RenderStats _stats;

    /// <summary>The merged static geometry.</summary>
    public StaticBatcher Statics { get; } = new();

    /// <summary>
    /// Whether opaque boxes are written into <see cref="Boxes"/>, and other small meshes into
    /// <see cref="Meshes"/>, on the CPU instead of instanced. Set for software rasterisers, which
    /// run the vertex stage once per instance.
    /// </summary>
    public bool BatchBoxesOnCpu { get; set; }

    /// <summary>
    /// With <see cref="BatchBoxesOnCpu"/>, whether small meshes other than boxes are CPU-batched
    /// too (on by default; the benchmark compares both ways).
    /// </summary>
    public bool BatchSmallMeshesOnCpu { get; set; } = true;

    /// <summary>
    /// Whether the small meshes' world vertices are left for <see cref="MeshBatch.WriteDeferred"/>
    /// (the renderer writes them on a worker while it submits other geometry) instead of written
    /// during <see cref="Prepare"/>.
    /// </summary>
    public bool DeferMeshWriting { get; set; }

    /// <summary>
    /// Whether small static objects (too small for a check against the ground every frame) are
    /// checked once the camera has stayed put for a frame, and left out on that verdict for as long
    /// as the camera and the ground stay. Only without shadows: an object behind a hill may still
    /// shade ground in view.
    /// </summary>
    public bool KeepGroundVerdicts { get; set; }

    /// <summary>
    /// Whether CPU-batched boxes that may reach past the view's edges are written after all the
    /// others. A software rasteriser that clips without a guard band sends a whole run of vertices
    /// (about a hundred) down its slow clipping path as soon as one of them lies outside the view,
    /// so a few such boxes scattered through the batch would slow down most of it. On by default.
    /// </summary>
    public bool CrossingBoxesLast { get; set; } = true;

    /// <summary>
    /// Whether CPU-batched small meshes (trees, rocks, wheels) that may reach past the view's edges
    /// are written after all the others, for the same reason as <see cref="CrossingBoxesLast"/>. On by default.
    /// </summary>
    public bool CrossingMeshesLast { get; set; } = true;

    /// <summary>This frame's CPU-batched boxes.</summary>
    public BoxBatch Boxes { get; } = new();

    /// <summary>This frame's CPU-batched small meshes (with <see cref="BatchBoxesOnCpu"/>).</summary>
    public MeshBatch Meshes { get; } = new();

    /// <summary>Static terrains.</summary>
    public TerrainBatcher Terrain { get; } = new();

    /// <summary>Terrain chunks in view this frame, nearest first.</summary>
    public IReadOnlyList<TerrainChunk> VisibleTerrain => _visibleTerrain;

    /// <summary>Every mesh known in this scene, with this frame's instances.</summary>
    public IReadOnlyList<MeshEntry> Entries => _entryList;

    /// <summary>The entries of <see cref="Entries"/> with instances this frame, in the same order.</summary>
    public IReadOnlyList<MeshEntry> ActiveEntries => _activeEntries;

    /// <summary>Static cells in view this frame.</summary>
    public IReadOnlyList<StaticCell> VisibleCells => _visibleCells;

    /// <summary>
    /// Hash of the last prepared frame's objects in view: each one's identity, pose, colour and mesh. Equal hashes mean the same objects in the same places.
    /// </summary>
    public int Signature { get; private set; }

    /// <summary>Counts of the last prepared frame.</summary>
    public RenderStats Stats => _stats;

    /// <summary>Where failures to build a mesh are reported (once per mesh).</summary>
    public Action<string>? Report { get; set; }

    /// <summary>
    /// Gathers this frame's batches for <paramref name="scene"/> seen from <paramref name="camera"/>
    /// through <paramref name="frustum"/>; <paramref name="focalPixels"/> sets terrain detail (see <see cref="TerrainBatcher.Select"/>).
    /// </summary>
    public void Prepare(Scene scene, in Frustum frustum, Vector3 camera, float focalPixels)
    {
        PrepareGround(scene, frustum, camera, focalPixels);
        PrepareObjects();
    }

    /// <summary>
    /// The first half of <see cref="Prepare"/>: places every object, sorts objects into merged,
    /// terrain and instanced ones, works out <see cref="Signature"/>, the terrain levels
    /// (<see cref="VisibleTerrain"/>) and the static cells in view (<see cref="VisibleCells"/>), and
    /// lists the other objects in view for <see cref="PrepareObjects"/>. It reads the objects'
    /// transforms; the second half reads only this batcher's own state and the objects' colours, so it
    /// may run on another thread while the ground is drawn.
    /// </summary>
    public void PrepareGround(Scene scene, in Frustum frustum, Vector3 camera, float focalPixels)
    {
        // A frame that was worked out but never drawn (a still picture) finishes its objects first.
        if (ObjectsPending) PrepareObjects();
        _frame++;
        _stats = default;
        _frustum = frustum;
        // Only entries given instances last frame hold any.
        foreach (var entry in _activeEntries) entry.ClearInstances();
        _activeEntries.Clear();
        var renderers = SceneRenderables.Of(scene).Renderers;
        if (!ReferenceEquals(scene, _scene)) BeginScene(scene, renderers);
        Boxes.Clear();
        Meshes.Clear();
        var signature = new HashCode();
        signature.Add(renderers.Count);
        bool cameraStill = KeepGroundVerdicts && camera == _lastCamera;
        _lastCamera = camera;
        // Verdicts from an earlier frame hold while neither the camera nor the ground moved since.
        int groundVersion = Terrain.Version;
        bool verdictsHold = cameraStill && camera == _groundCamera && groundVersion == _groundVersion;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var item = ItemOf(r, scene);
            if (item == null) continue;
            item.LastSeenFrame = _frame;
            var entry = item.Entry!;
            if (!item.Placed || r.Transform.Version != item.TransformVersion)
            {
                bool moved = item.Placed;
                item.Place(entry.Geometry, entry.Mesh);
                item.GroundCheck = 0; // a verdict on where it was no longer holds
                if (moved && item.Mode != RenderMode.Dynamic) Demote(item);
            }
            // Culled objects do not count: a turntable turning out of sight leaves the picture as it is.
            bool wasGround = item.Mode is RenderMode.StaticMerged or RenderMode.StaticTerrain;
            bool inView = !wasGround && frustum.Intersects(item.Center, item.Radius);
            if (wasGround || inView)
            {
                signature.Add(RuntimeHelpers.GetHashCode(r));
                signature.Add(item.PoseHash);
                signature.Add(r.Color);
                signature.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            }
            bool transparent = r.Color.A < OpaqueAlpha;
            if (item.Mode == RenderMode.Dynamic && r.IsStatic && !item.Demoted && !transparent) Promote(item);
            else if (item.Mode != RenderMode.Dynamic && (!r.IsStatic || transparent)) Unmerge(item);

            if (item.Mode == RenderMode.StaticMerged)
            {
                // Its mesh was merged while it had few users (a scene switching its objects on
                // over several frames); now that it is repeated it is drawn like the others.
                if (entry.Users >= SharedMeshThreshold) Statics.Remove(item);
                else
                {
                    if (r.Color != item.BakedColor) Statics.Rebake(item);
                    continue;
                }
            }
            if (item.Mode == RenderMode.StaticTerrain)
            {
                if (r.Color != item.BakedColor) Terrain.Rebake(item);
                continue;
            }
            if (wasGround) inView = frustum.Intersects(item.Center, item.Radius);
            if (!inView)
            {
                _stats.Culled++;
                continue;
            }
            _inView.Add(item);
        }

        Signature = signature.ToHashCode();
        Statics.Update(_frame);
        Terrain.Update(_frame);
        Terrain.Select(frustum, camera, focalPixels, _visibleTerrain);
        _stats.TerrainChunks = _visibleTerrain.Count;
        _visibleCells.Clear();
        var cells = Statics.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.Pieces.Count == 0) continue;
            if (!frustum.Intersects(cell.Min, cell.Max)) _stats.CulledCells++;
            else if (Terrain.Hides(cell.Min, cell.Max, camera)) _stats.CellsBehindGround++;
            else _visibleCells.Add(cell);
        }
        _camera = camera;
        _focalPixels = focalPixels;
        _cameraStill = cameraStill;
        _verdictsHold = verdictsHold;
        _groundVersionBefore = groundVersion;
        ObjectsPending = true;
    }

    /// <summary>
    /// Whether <see cref="PrepareGround"/> listed this frame's objects and <see cref="PrepareObjects"/>
    /// has not batched them yet.
    /// </summary>
    public bool ObjectsPending { get; private set; }

    /// <summary>How many objects in view <see cref="PrepareGround"/> listed for <see cref="PrepareObjects"/>.</summary>
    public int ObjectsInView => _inView.Count;

    /// <summary>
    /// The second half of <see cref="Prepare"/>: hands the objects in view that <see cref="PrepareGround"/>
    /// listed to their batches (instances, <see cref="Boxes"/>, <see cref="Meshes"/>), leaving out those
    /// too small to see or behind the ground. Touches no GL and reads no transform, so it may run on
    /// a worker while the main thread hands the ground to the GL; nothing else may use this batcher meanwhile.
    /// </summary>
    public void PrepareObjects()
    {
        if (!ObjectsPending) return;
        ObjectsPending = false;
        var camera = _camera;
        float focalPixels = _focalPixels;
        bool cameraStill = _cameraStill, verdictsHold = _verdictsHold;
        for (int i = 0; i < _inView.Count; i++)
        {
            var item = _inView[i];
            var entry = item.Entry!;
            bool transparent = item.Renderer.Color.A < OpaqueAlpha;
            // How many pixels the bounding radius spans decides whether it shows at all, and how many
            // its detail spans at its nearest (a long piece's near end) which version is drawn.
            float distance = Vector3.Distance(item.Center, camera);
            if (item.Radius * focalPixels < TinyPixels * MathF.Max(distance, 1e-3f))
            {
                _stats.Culled++;
                continue;
            }
            if (entry.Low != null) entry = DetailFor(entry, item.DetailRadius * focalPixels / MathF.Max(distance - item.Radius, 1e-3f));
            if (entry.WithoutTop != null) entry = SideFor(entry, item.World, camera);
            // Large meshes may lie behind the hills: worth a look at the ground between, once
            // every terrain switched on this frame is known.
            if (entry.Geometry.TriangleCount >= HiddenTestTriangles)
            {
                item.FrameEntry = entry;
                _mayBeBehindGround.Add(item);
                continue;
            }
            if (cameraStill && item.Mode == RenderMode.StaticInstanced)
            {
                if (verdictsHold && item.GroundCheck == _groundCheck)
                {
                    if (item.BehindGround)
                    {
                        item.FrameEntry = entry;
                        _smallLeftOut.Add(item);
                        continue;
                    }
                }
                else _smallToCheck.Add(item);
            }
            Emit(item, entry, transparent, camera);
        }
        _inView.Clear();

        for (int i = 0; i < _mayBeBehindGround.Count; i++)
        {
            var item = _mayBeBehindGround[i];
            if (Terrain.Hides(item.BoundsMin, item.BoundsMax, camera)) _stats.BehindGround++;
            else Emit(item, item.FrameEntry!, item.Renderer.Color.A < OpaqueAlpha, camera);
            item.FrameEntry = null;
        }
        _mayBeBehindGround.Clear();
        CheckSmallAgainstGround(camera, verdictsHold, _groundVersionBefore);
        // Drawn in the order of Entries, as before there was a list of this frame's.
        if (_activeEntries.Count > 1) _activeEntries.Sort(ByOrder);
        for (int i = 0; i < _crossingBoxes.Count; i++) AddBox(_crossingBoxes[i], camera);
        _crossingBoxes.Clear();
        for (int i = 0; i < _crossingMeshes.Count; i++) AddMesh(_crossingMeshes[i].Item, _crossingMeshes[i].Entry);
        _crossingMeshes.Clear();
    }

    // Works out the ground verdicts of the small static objects drawn this frame that have none
    // current, for the frames after; and draws after all those left out on a verdict that the ground
    // changing during this frame has voided.
    private void CheckSmallAgainstGround(Vector3 camera, bool verdictsHeld, int groundVersion)
    {
        bool groundChanged = Terrain.Version != groundVersion;
        for (int i = 0; i < _smallLeftOut.Count; i++)
        {
            var item = _smallLeftOut[i];
            if (groundChanged) Emit(item, item.FrameEntry!, false, camera);
            else _stats.BehindGround++;
            item.FrameEntry = null;
        }
        _smallLeftOut.Clear();
        if (_smallToCheck.Count == 0) return;
        if (!verdictsHeld || groundChanged)
        {
            // A new set of verdicts, for this camera and this ground.
            _groundCheck++;
            _groundCamera = camera;
            _groundVersion = Terrain.Version;
        }
        for (int i = 0; i < _smallToCheck.Count; i++)
        {
            var item = _smallToCheck[i];
            item.BehindGround = Terrain.Hides(item.BoundsMin, item.BoundsMax, camera);
            item.GroundCheck = _groundCheck;
        }
        _smallToCheck.Clear();
    }

    // Hands one object in view to the batch that draws it.
    private void Emit(RenderItem item, MeshEntry entry, bool transparent, Vector3 camera)
    {
        if (entry.Flat && BatchBoxesOnCpu && !transparent)
        {
            if (CrossingBoxesLast && MayCrossViewEdge(item)) _crossingBoxes.Add(item);
            else AddBox(item, camera);
            return;
        }
        // A version without its far faces stays instanced: the shadow pass draws the whole shape for it.
        if (BatchBoxesOnCpu && BatchSmallMeshesOnCpu && !transparent && entry.CutFrom == null && MeshBatch.Takes(entry))
        {
            if (CrossingMeshesLast && MayCrossViewEdge(item)) _crossingMeshes.Add((item, entry));
            else AddMesh(item, entry);
            return;
        }
        int octant = entry.Flat ? FlatBox.OctantOf(item.World, camera) : 0;
        var color = ColorOf(item);
        if (entry.ActiveFrame != _frame)
        {
            entry.ActiveFrame = _frame;
            _activeEntries.Add(entry);
        }
        entry.Buffer(transparent, item.Mirrored, octant).Add(new InstanceData { Model = item.RenderModel, Color = color });
        _stats.Instances++;
    }

    private void AddMesh(RenderItem item, MeshEntry entry)
    {
        var c = item.Renderer.Color;
        if (DeferMeshWriting) Meshes.Defer(item, entry, c);
        else Meshes.Add(item, entry, c);
        _stats.BatchedMeshes++;
    }

    // Whether the object may reach past this frame's view. The sphere is taken a little larger: the
    // GL's own clip test rounds differently, and an object taken for crossing when it does not costs
    // nothing but its place in the batch.
    private bool MayCrossViewEdge(RenderItem item) => !_frustum.Holds(item.Center, item.Radius * 1.01f + 0.01f);

    private void AddBox(RenderItem item, Vector3 camera)
    {
        Boxes.Add(item.World, FlatBox.OctantOf(item.World, camera), item.Mirrored, ColorOf(item), item.Mode == RenderMode.Dynamic ? null : item);
        _stats.BatchedBoxes++;
    }

    private static Vector4 ColorOf(RenderItem item)
    {
        var c = item.Renderer.Color;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    /// <summary>The version of <paramref name="entry"/> (which has coarse ones) for a round outline of <paramref name="pixels"/> radius.</summary>
    public static MeshEntry DetailFor(MeshEntry entry, float pixels) =>
        pixels >= LowDetailPixels ? entry : pixels >= FarDetailPixels ? entry.Low! : pixels >= MinimalDetailPixels ? entry.Far! : entry.Minimal!;

    /// <summary>Records how many of this frame's boxes, and faces of the others, were left out as hidden behind nearer ones.</summary>
    public void CountHiddenBoxes(int hidden, int faces)
    {
        _stats.HiddenBoxes = hidden;
        _stats.HiddenFaces = faces;
    }

    /// <summary>Adds the GPU side's counts to this frame's stats.</summary>
    public void CountSubmitted(int drawCalls, int staticPieces, int triangles)
    {
        _stats.DrawCalls = drawCalls;
        _stats.StaticPieces = staticPieces;
        _stats.Triangles = triangles;
    }

    public void Dispose()
    {
        Statics.Clear();
        Terrain.Clear();
        foreach (var e in _entryList) e.Dispose();
        _entryList.Clear();
        _activeEntries.Clear();
        _entries.Clear();
    }

    // A new scene: its objects are new, so every batch starts over. Shared primitive meshes stay uploaded.
    private void BeginScene(Scene scene, RenderableSet<MeshRenderer> renderers)
    {
        _scene = scene;
        Boxes.Forget();
        Statics.Clear();
        Terrain.Clear();
        for (int i = _entryList.Count - 1; i >= 0; i--)
        {
            var e = _entryList[i];
            e.Users = 0;
            if (e.Mesh.Kind is MeshKind.Custom or MeshKind.Heightmap)
            {
                e.Dispose();
                _entries.Remove(e.Mesh);
                _entryList.RemoveAt(i);
            }
        }
        // Bind every renderer first so that mesh use counts are complete when static objects are sorted
        // into merged and instanced ones.
        for (int i = 0; i < renderers.Count; i++) ItemOf(renderers[i], scene);
    }

    private void AddEntry(MeshEntry entry)
    {
        entry.Order = _entriesMade++;
        _entryList.Add(entry);
    }

    private RenderItem? ItemOf(MeshRenderer r, Scene scene)
    {
        var item = r.BackendState as RenderItem;
        if (item == null || !ReferenceEquals(item.Scene, scene))
        {
            item = new RenderItem(r, scene);
            r.BackendState = item;
        }
        var mesh = r.Mesh;
        if (mesh == null || ReferenceEquals(mesh, item.BrokenMesh)) return null;
        if (item.Entry == null || !ReferenceEquals(item.Entry.Mesh, mesh))
        {
            var entry = EntryOf(mesh);
            if (entry == null)
            {
                item.BrokenMesh = mesh;
                return null;
            }
            if (item.Entry != null)
            {
                item.Entry.Users--;
                Unmerge(item);
            }
            item.Entry = entry;
            item.Placed = false;
            entry.Users++;
        }
        return item;
    }

    private MeshEntry? EntryOf(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry)) return entry;
        MeshGeometry? low, far, minimal;
        try
        {
            entry = new MeshEntry(mesh);
            // Round primitives come with coarser versions; a custom mesh may carry its own.
            low = MeshGeometry.LowDetailPrimitive(mesh.Kind) ?? mesh.LowDetail?.Geometry;
            far = MeshGeometry.FarDetailPrimitive(mesh.Kind) ?? mesh.FarDetail?.Geometry ?? low;
            minimal = MeshGeometry.MinimalDetailPrimitive(mesh.Kind);
        }
        catch (InvalidOperationException ex)
        {
            if (_reportedBroken.Add(mesh)) Report?.Invoke($"Mesh {mesh.Kind} cannot be drawn: {ex.Message}");
            return null;
        }
        _entries[mesh] = entry;
        AddEntry(entry);
        AddSides(entry, mesh);
        if (low != null)
        {
            entry.Low = new MeshEntry(mesh, low);
            entry.Far = new MeshEntry(mesh, far!);
            AddEntry(entry.Low);
            AddEntry(entry.Far);
            AddSides(entry.Low, mesh.LowDetail);
            AddSides(entry.Far, mesh.FarDetail ?? mesh.LowDetail);
            entry.Minimal = entry.Far;
            if (minimal != null)
            {
                entry.Minimal = new MeshEntry(mesh, minimal);
                AddEntry(entry.Minimal);
            }
        }
        return entry;
    }

    // The versions of `entry` (drawn from `version`) without its top or bottom faces, if it has them.
    private void AddSides(MeshEntry entry, Mesh? version)
    {
        if (version?.WithoutTop == null || version.WithoutBottom == null) return;
        entry.WithoutTop = new MeshEntry(entry.Mesh, version.WithoutTop.Geometry) { CutFrom = entry };
        entry.WithoutBottom = new MeshEntry(entry.Mesh, version.WithoutBottom.Geometry) { CutFrom = entry };
        AddEntry(entry.WithoutTop);
        AddEntry(entry.WithoutBottom);
    }

    /// <summary>
    /// The version of <paramref name="entry"/> (which has versions without top or bottom faces) for
    /// a camera at <paramref name="camera"/> seeing it placed by <paramref name="world"/>: below the
    /// mesh's y = 0 its top faces show their backs, above it the bottom ones.
    /// </summary>
    public static MeshEntry SideFor(MeshEntry entry, in Matrix4x4 world, Vector3 camera)
    {
        if (!Matrix4x4.Invert(world, out var toLocal)) return entry;
        return Vector3.Transform(camera, toLocal).Y >= 0f ? entry.WithoutBottom! : entry.WithoutTop!;
    }

    private void Promote(RenderItem item)
    {
        var entry = item.Entry!;
        if (entry.Mesh.Kind == MeshKind.Heightmap) Terrain.Add(item);
        else if (entry.Users >= SharedMeshThreshold) item.Mode = RenderMode.StaticInstanced;
        else Statics.Add(item);
    }

    private void Demote(RenderItem item)
    {
        Unmerge(item);
        item.Demoted = true;
    }

    private void Unmerge(RenderItem item)
    {
        if (item.Mode == RenderMode.StaticMerged) Statics.Remove(item);
        else if (item.Mode == RenderMode.StaticTerrain) Terrain.Remove(item);
        item.Mode = RenderMode.Dynamic;
    }
}
