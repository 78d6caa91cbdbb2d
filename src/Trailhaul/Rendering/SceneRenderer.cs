using System.Numerics;
using Raylib_cs;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene: (quality permitting) the sun's shadow map of every opaque object
/// near the view, then the lit scene — instanced opaque meshes, CPU-batched boxes and small meshes,
/// and the ground (terrain and merged static cells; on a software rasteriser the ground first) —
/// then the sky behind them, and last the see-through meshes without depth writes.
/// Needs a GL context.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitPrograms?[] _programs = new LitPrograms?[3];
    private readonly List<StreamingMesh> _boxPieces = new();
    private readonly List<StreamingMesh> _meshPieces = new();
    private readonly SceneBatcher _batcher = new();
    private readonly SkyRenderer _sky = new();
    private readonly Action<string>? _report;
    private ShadowMap? _shadowMap;
    private bool _shadowsUnavailable;
    private LitShader _instanced = null!, _flat = null!, _static = null!, _staticFlat = null!;
    private FrameView _view;
    private bool _hasView;
    private Light? _sun;
    private float _far, _near;
    private Vector3 _forward;
    private FrameWorker? _meshWriter;

    public SceneRenderer(Action<string>? report = null)
    {
        _report = report;
        _batcher.Report = report;
        string? renderer = GlInfo.Renderer();
        IsSoftware = GlInfo.IsSoftware(renderer);
        _batcher.BatchBoxesOnCpu = IsSoftware;
        HandOverInParts = IsSoftware;
        DrawFacingInstances = IsSoftware;
        DrawGroundFirst = IsSoftware;
        if (_batcher.BatchBoxesOnCpu) report?.Invoke($"Renderer: {renderer} is a software rasteriser; boxes and other small meshes are batched on the CPU instead of instanced");
    }

    /// <summary>Whether the GL runs on a software rasteriser (sets the default quality).</summary>
    public bool IsSoftware { get; }

    /// <summary>What to draw: shadows and clouds by level (never <see cref="GraphicsQuality.Auto"/>; resolve it first).</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Medium;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => _batcher.Stats;

    /// <summary>The batching state (for the benchmark's notes).</summary>
    public SceneBatcher Batcher => _batcher;

    /// <summary>
    /// Hash of everything the last prepared frame shows (viewpoint, light, quality, every drawn
    /// object's placement, colour and mesh); equal hashes mean the 3D picture is the same as before.
    /// </summary>
    public int Signature { get; private set; }

    /// <summary>Redraws per second of a still scene whose clouds drift.</summary>
    public const int StillCloudSteps = 4;

    /// <summary>
    /// Works out this frame's batches without drawing. Returns false when no camera is switched on
    /// (then <see cref="Draw()"/> draws nothing).
    /// </summary>
    public bool Prepare(Scene scene, int width, int height)
    {
        // The last frame's objects may still be batched on the worker (a still picture is not
        // drawn), or a frame that failed mid-draw may have left the workers running.
        FinishPreparing();
        FinishMeshes();
        var renderables = SceneRenderables.Of(scene);
        var camera = renderables.DrawingCamera();
        _hasView = camera != null;
        if (camera == null)
        {
            Signature = 0;
            return false;
        }
        _sun = renderables.Sun();
        _view = new FrameView(camera, _sun, width, height);
        _far = MathF.Max(camera.Far, 1f);
        _near = MathF.Max(camera.Near, 0.001f);
        _forward = camera.Transform.Forward;
        _batcher.KeepGroundVerdicts = LeaveOutHiddenBoxes && !DrawsShadows;
        // The shadow map draws the small meshes too, from the sun, so then they keep every face.
        _batcher.Meshes.FacingEye = LeaveOutBackFaces && !DrawsShadows ? RenderSpace.ToRender(_view.CameraPosition) : null;
        // The window's own pixels, which may outnumber its size in screen units.
        _renderWidth = Raylib.GetRenderWidth();
        _renderHeight = Raylib.GetRenderHeight();
        _batcher.PrepareGround(scene, _view.Frustum, _view.CameraPosition, _view.FocalPixels);
        bool onWorker = BatchObjectsOnWorker && _batcher.ObjectsInView >= WorkerObjects;
        // The objects' worker writes the small meshes itself, long before the draw needs them.
        _batcher.DeferMeshWriting = WriteMeshesOnWorker && !onWorker;
        if (onWorker) (_objectBatcher ??= new FrameWorker("Object batcher", BatchObjects)).Start();
        else BatchObjects();
        var h = new HashCode();
        h.Add(_batcher.Signature);
        h.Add(_view.ViewProjection);
        h.Add(_view.Background);
        h.Add(_view.Lighting);
        h.Add(Quality);
        // Drifting clouds change the picture with time alone; they move a pixel or so in a quarter
        // of a second, so a still scene under clouds is redrawn four times a second.
        if (Quality != GraphicsQuality.Low) h.Add((long)(Raylib.GetTime() * StillCloudSteps));
        Signature = h.ToHashCode();
        return true;
    }

    /// <summary>
    /// Whether the small meshes' world vertices are written on a worker thread while the GL takes
    /// the instanced objects and boxes (the rasteriser is idle then, so the worker has a core),
    /// rather than during <see cref="Prepare"/>. The worker touches no GL and only the mesh batch
    /// and its objects' cached vertices; the meshes are drawn after it has finished. On by default.
    /// </summary>
    public bool WriteMeshesOnWorker { get; set; } = true;

    /// <summary>
    /// Whether CPU-batched boxes wholly hidden behind nearer ones are left out (<see cref="BoxOcclusion"/>),
    /// and small static objects behind the ground while the camera stays (<see cref="SceneBatcher.KeepGroundVerdicts"/>).
    /// Only without shadows: the shadow map draws the same batch. On by default.
    /// </summary>
    public bool LeaveOutHiddenBoxes { get; set; } = true;

    /// <summary>
    /// Whether the CPU-batched small meshes leave out the triangles the camera sees from behind
    /// (<see cref="MeshBatch.FacingEye"/>), which the GL would cull. Only without shadows. On by default.
    /// </summary>
    public bool LeaveOutBackFaces { get; set; } = true;

    /// <summary>
    /// Whether the instanced passes look only at the meshes given instances this frame
    /// (<see cref="SceneBatcher.ActiveEntries"/>) rather than through every mesh the scene knows. On by default.
    /// </summary>
    public bool ActiveEntriesOnly { get; set; } = true;

    /// <summary>
    /// Whether the ground (terrain and merged static cells) is handed to the GL before the objects
    /// rather than after them (<see cref="Submit"/>). On by default on a software rasteriser.
    /// </summary>
    public bool DrawGroundFirst { get; set; }

    /// <summary>
    /// Whether opaque instances of large meshes (<see cref="FacingInstances.MinTriangles"/>) are drawn one
    /// by one with only the triangles that face the camera (<see cref="FacingInstances"/>). On by
    /// default on a software rasteriser, which runs instances one by one anyway.
    /// </summary>
    public bool DrawFacingInstances { get; set; }

    private readonly BoxOcclusion _occlusion = new();

    /// <summary>
    /// With <see cref="LeaveOutHiddenBoxes"/>, whether the hidden faces of boxes that show are left out
    /// too (<see cref="BoxOcclusion.LeaveOutFaces"/>). On by default.
    /// </summary>
    public bool LeaveOutHiddenFaces { get; set; } = true;

    // Whether this frame draws a shadow map: the quality asks for one and the GL could make it.
    private bool DrawsShadows => GraphicsQualitySetting.ShadowMapSize(Quality) > 0 && !_shadowsUnavailable;

    /// <summary>
    /// Whether the objects in view are batched (<see cref="SceneBatcher.PrepareObjects"/>: culled by
    /// size and by the ground, written into the box and mesh batches and the instance lists, the
    /// hidden boxes left out) on a worker thread from the end of <see cref="Prepare"/> until
    /// <see cref="Draw()"/> needs them, rather than within <see cref="Prepare"/>. Meanwhile the main
    /// thread prepares the interface, shows the last frame (waiting for the rasteriser) and hands the
    /// ground to the GL, none of which touches what the worker reads or writes; the worker touches
    /// no GL and reads no transform. On by default.
    /// </summary>
    public bool BatchObjectsOnWorker { get; set; } = true;

    /// <summary>
    /// With <see cref="BatchObjectsOnWorker"/>, how many objects in view it takes for the worker to
    /// pay: with fewer the batching is done at once. The worker runs while the rasteriser's threads
    /// finish the last frame and takes a core from them; a few hundred objects cost the main thread
    /// less than that (a game scene with a few hundred ran 2–4 % slower with it).
    /// </summary>
    public int WorkerObjects { get; set; } = 1000;

    private FrameWorker? _objectBatcher;
    private int _renderWidth, _renderHeight;

    /// <summary>
    /// Waits for the objects' batching that <see cref="Prepare"/> left on the worker, if it still runs
    /// (a frame whose picture stayed the same is not drawn). Call it before anything may change the
    /// scene's objects again: input handling and the tick.
    /// </summary>
    public void FinishPreparing() => _objectBatcher?.Join();

    // The second half of the batching: the objects in view into their batches, then the hidden boxes left out.
    private void BatchObjects()
    {
        _batcher.PrepareObjects();
        CullHiddenBoxes();
    }

    // Waits for the worker batching the objects, if it runs, then starts writing the small meshes and hands the boxes over.
    private void FinishObjects()
    {
        if (_objectBatcher is not { Running: true }) return;
        _objectBatcher.Join();
        StartMeshWriter();
        UploadBoxes();
    }

    private void StartMeshWriter()
    {
        if (_batcher.Meshes.DeferredCount == 0) return;
        // The shadow map draws the meshes first thing, so with shadows they are written here.
        if (DrawsShadows) _batcher.Meshes.WriteDeferred();
        else (_meshWriter ??= new FrameWorker("Mesh batch writer", _batcher.Meshes.WriteDeferred)).Start();
    }

    private void CullHiddenBoxes()
    {
        if (!LeaveOutHiddenBoxes || DrawsShadows) return;
        _occlusion.LeaveOutFaces = LeaveOutHiddenFaces;
        int hidden = _occlusion.Cull(_batcher.Boxes, _view.EngineToClip, _view.CameraPosition, _near, _renderWidth, _renderHeight);
        _batcher.CountHiddenBoxes(hidden, _occlusion.HiddenFaceCount);
    }

    /// <summary>Draws the prepared frame: sky, shadow map, then the lit scene.</summary>
    public void Draw()
    {
        if (!_hasView) return;
        bool objectsOnWorker = _objectBatcher is { Running: true };
        if (!objectsOnWorker) StartMeshWriter();
        // The stencil is cleared with the depth: nothing uses it, but leaving it out costs a
        // software rasteriser a read-modify-write of every pixel's depth.
        var background = ColorConversion.ToRaylib(_view.Background);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (!GlInfo.ClearWithStencil()) Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Vector3 eye = RenderSpace.ToRender(_view.CameraPosition);
        if (!objectsOnWorker) UploadBoxes();
        // The shadow map draws the objects first thing.
        if (DrawsShadows) FinishObjects();
        var shadow = DrawShadowMap(_view, eye, _forward);
        UsePrograms(shadow.Size > 0 ? (Quality == GraphicsQuality.High ? ShadowFilter.Wide : ShadowFilter.Narrow) : ShadowFilter.None);
        if (shadow.Size > 0) _shadowMap!.BindForLighting();
        Submit(_view, shadow);
        if (shadow.Size > 0) ShadowMap.UnbindFromLighting();
    }

    /// <summary>
    /// Draws the scene. Returns false, drawing nothing, when no camera is switched on.
    /// </summary>
    public bool Draw(Scene scene, int width, int height)
    {
        if (!Prepare(scene, width, height)) return false;
        Draw();
        return true;
    }

    public void Dispose()
    {
        _objectBatcher?.Dispose();
        _meshWriter?.Dispose();
        _batcher.Dispose();
        foreach (var p in _programs) p?.Dispose();
        _sky.Dispose();
        _shadowMap?.Dispose();
        foreach (var m in _boxPieces) m.Dispose();
        foreach (var m in _meshPieces) m.Dispose();
        foreach (var b in _casterBuffers) b.Dispose();
    }

    // The four lit programs built with one shadow lookup; made the first time a frame needs them.
    // Without a lookup the colour is finished per vertex, which leaves a software rasteriser
    // almost nothing to do per pixel.
    private sealed class LitPrograms(ShadowFilter filter) : IDisposable
    {
        public readonly LitShader Instanced = LitShader.Instanced(filter, filter == ShadowFilter.None);
        public readonly LitShader Flat = LitShader.InstancedFlat(filter, filter == ShadowFilter.None);
        public readonly LitShader Static = LitShader.Static(filter, filter == ShadowFilter.None);
        public readonly LitShader StaticFlat = LitShader.StaticFlat(filter, filter == ShadowFilter.None);

        public void Dispose()
        {
            Instanced.Dispose();
            Flat.Dispose();
            Static.Dispose();
            StaticFlat.Dispose();
        }
    }

    private void UsePrograms(ShadowFilter filter)
    {
        var programs = _programs[(int)filter] ??= new LitPrograms(filter);
        _instanced = programs.Instanced;
        _flat = programs.Flat;
        _static = programs.Static;
        _staticFlat = programs.StaticFlat;
    }

    private void UploadBoxes()
    {
        if (_meshWriter is not { Running: true }) UploadMeshes();
        var boxes = _batcher.Boxes;
        if (boxes.Count == 0) return;
        for (int p = 0; p < boxes.PieceCount; p++)
        {
            if (_boxPieces.Count <= p) _boxPieces.Add(new StreamingMesh());
            // Still boxes' vertices are handed over only where they changed.
            var (first, count) = boxes.ChangedVertices(p);
            _boxPieces[p].Upload(boxes.PieceVertices(p), first, count, boxes.PieceIndices(p));
        }
        boxes.Handed();
    }

    private void UploadMeshes()
    {
        var meshes = _batcher.Meshes;
        for (int p = 0; p < meshes.PieceCount; p++)
        {
            if (_meshPieces.Count <= p) _meshPieces.Add(new StreamingMesh());
            _meshPieces[p].Upload(meshes.PieceVertices(p), meshes.PieceIndices(p));
        }
    }

    // Waits for the worker writing the mesh batch, if it runs, and uploads what it wrote.
    private void FinishMeshes()
    {
        if (_meshWriter is not { Running: true }) return;
        _meshWriter.Join();
        UploadMeshes();
    }

    // Renders the depth of every opaque object in view as seen from the sun. Terrain only receives:
    // its own relief seldom shadows the roads, and it is most of the triangles.
    private ShadowView DrawShadowMap(in FrameView view, Vector3 eye, Vector3 engineForward)
    {
        int size = GraphicsQualitySetting.ShadowMapSize(Quality);
        if (size == 0 || _shadowsUnavailable) return default;
        if (_shadowMap == null || _shadowMap.Size != size)
        {
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(size, out string? failure);
            if (_shadowMap == null)
            {
                _shadowsUnavailable = true;
                _report?.Invoke($"Shadows are off: {failure}");
                return default;
            }
        }
        var shadow = ShadowView.Fit(eye, RenderSpace.ToRender(engineForward), view.Lighting.SunDirection, GraphicsQualitySetting.ShadowReach(Quality), size);
        var map = _shadowMap;
        map.Begin();
        map.UseInstanced(shadow.ViewProjection);
        DrawShadowCasters(shadow, view.Lighting.SunDirection);
        map.UseWorld(shadow.ViewProjection);
        var boxes = _batcher.Boxes;
        if (boxes.Count > 0)
            for (int p = 0; p < boxes.PieceCount; p++) _boxPieces[p].Draw();
        for (int p = 0; p < _batcher.Meshes.PieceCount; p++) _meshPieces[p].Draw();
        var cells = _batcher.VisibleCells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cellPieces = cells[c].Pieces;
            for (int p = 0; p < cellPieces.Count; p++) cellPieces[p].Upload().Draw();
        }
        map.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return shadow;
    }

    // The opaque scene in two parts handed over one after the other, then the sky behind them, and
    // last the see-through meshes. On a software rasteriser the ground goes first: its many pixels
    // are shaded while the main thread still submits the objects, which cost it more per triangle
    // than they cost the rasteriser. Otherwise the objects go first, so that the depth test skips
    // shading the ground hidden behind them.
    private void Submit(in FrameView view, in ShadowView shadow)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Raylib leaves blending on for its 2D drawing; opaque geometry does not need the
        // read-modify-write of the colour buffer it costs per pixel.
        Rlgl.DisableColorBlend();
        Vector3 eye = RenderSpace.ToRender(view.CameraPosition);
        int calls = 0, triangles = 0, pieces = 0;
        if (DrawGroundFirst)
        {
            SubmitGround(view, shadow, eye, ref calls, ref triangles, ref pieces);
            HandOver();
            FinishObjects();
            SubmitObjects(view, shadow, eye, ref calls, ref triangles);
        }
        else
        {
            FinishObjects();
            SubmitObjects(view, shadow, eye, ref calls, ref triangles);
            HandOver();
            SubmitGround(view, shadow, eye, ref calls, ref triangles, ref pieces);
        }

        // The sky goes in after the opaque scene, behind it, so only the pixels the scene left
        // uncovered are shaded.
        HandOver();
        _sky.Draw(view.ViewProjection, eye, _far, view.Background, view.Lighting.SunDirection,
            _sun?.Color ?? Engine.Color.Hex(0xFFF4E0), Quality != GraphicsQuality.Low, Raylib.GetTime(),
            _batcher.Terrain, view.CameraPosition, NearReach(view.Projection, _near));
        Rlgl.EnableDepthTest();

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawInstancePasses(view, shadow, eye, transparent: true, ref calls, ref triangles);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _batcher.CountSubmitted(calls, pieces, triangles);
    }

    // The instanced meshes of one kind (opaque or see-through): flat-shaded ones, then smooth ones.
    private void DrawInstancePasses(in FrameView view, in ShadowView shadow, Vector3 eye, bool transparent, ref int calls, ref int triangles)
    {
        _flat.Begin(view.ViewProjection, view.Lighting, eye, shadow);
        calls += DrawInstances(transparent, flat: true, eye);
        triangles += _instancedTriangles;
        _flat.End();
        _instanced.Begin(view.ViewProjection, view.Lighting, eye, shadow);
        calls += DrawInstances(transparent, flat: false, eye);
        triangles += _instancedTriangles;
        _instanced.End();
    }

    // Opaque instanced meshes, then the CPU-batched boxes and small meshes.
    private void SubmitObjects(in FrameView view, in ShadowView shadow, Vector3 eye, ref int calls, ref int triangles)
    {
        DrawInstancePasses(view, shadow, eye, transparent: false, ref calls, ref triangles);

        Rlgl.SetCullFace(CullBack);
        var boxes = _batcher.Boxes;
        if (boxes.Count > 0)
        {
            _staticFlat.Begin(view.ViewProjection, view.Lighting, eye, shadow);
            for (int p = 0; p < boxes.PieceCount; p++)
            {
                _boxPieces[p].Draw();
                triangles += _boxPieces[p].TriangleCount;
                calls++;
            }
            _staticFlat.End();
        }

        FinishMeshes();
        _static.Begin(view.ViewProjection, view.Lighting, eye, shadow);
        var meshes = _batcher.Meshes;
        for (int p = 0; p < meshes.PieceCount; p++)
        {
            _meshPieces[p].Draw();
            triangles += _meshPieces[p].TriangleCount;
            calls++;
        }
        _static.End();
    }

    // Terrain chunks, nearest first, then the merged static cells.
    private void SubmitGround(in FrameView view, in ShadowView shadow, Vector3 eye, ref int calls, ref int triangles, ref int pieces)
    {
        Rlgl.SetCullFace(CullBack);
        _static.Begin(view.ViewProjection, view.Lighting, eye, shadow);
        var terrain = _batcher.VisibleTerrain;
        // Ground the shadow map does not reach is drawn with the program that skips the lookup:
        // on a software rasteriser the far ground is a large share of the pixels.
        var unshadowed = shadow.Size > 0 ? (_programs[(int)ShadowFilter.None] ??= new LitPrograms(ShadowFilter.None)).Static : null;
        for (int pass = 0; pass < (unshadowed != null ? 2 : 1); pass++)
        {
            if (pass == 1)
            {
                _static.End();
                unshadowed!.Begin(view.ViewProjection, view.Lighting, eye, shadow);
            }
            for (int i = 0; i < terrain.Count; i++)
            {
                if (unshadowed != null && shadow.Covers(terrain[i].Min, terrain[i].Max) != (pass == 0)) continue;
                // Only the chunk's groups that may be in view.
                var chunk = terrain[i];
                var gpu = chunk.Piece.Upload();
                for (int r = 0; r < chunk.Runs; r++) gpu.DrawRange(chunk.RunFirst[r], chunk.RunCount[r]);
                triangles += chunk.RunTriangles;
                calls += chunk.Runs;
            }
            if (pass == 1)
            {
                unshadowed!.End();
                _static.Begin(view.ViewProjection, view.Lighting, eye, shadow);
            }
        }
        var cells = _batcher.VisibleCells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cellPieces = cells[c].Pieces;
            for (int p = 0; p < cellPieces.Count; p++)
            {
                var gpu = cellPieces[p].Upload();
                gpu.Draw();
                triangles += gpu.IndexCount / 3;
                calls++;
                pieces++;
            }
        }
        _static.End();
    }

    // How far from the camera the near plane cuts sight lines off, at most: at the view's corners.
    private static float NearReach(in Matrix4x4 projection, float near) =>
        near * MathF.Sqrt(1f + 1f / (projection.M11 * projection.M11) + 1f / (projection.M22 * projection.M22));

    /// <summary>The sky (for the benchmark's switches).</summary>
    public SkyRenderer Sky => _sky;

    /// <summary>
    /// Whether the scene is handed to the GL in three parts (objects; ground and merged cells; sky,
    /// see-through meshes and the interface) rather than all at the swap. On by default on a
    /// software rasteriser: its worker threads then shade the objects while the main thread still
    /// works out the ground's vertices, and so on, for the small price of a frame shared between parts.
    /// </summary>
    public bool HandOverInParts { get; set; }

    private void HandOver()
    {
        // Only the GL's own flush: drawing Raylib's batch here would unbind the lit program.
        if (HandOverInParts) GlInfo.Flush();
    }

    private int _instancedTriangles;
    private readonly List<InstanceBuffer> _casterBuffers = new();

    // The opaque instances near enough to shadow the square, copied into buffers of their own: the
    // view's instance lists reach the far hills, which the shadow map does not.
    private void DrawShadowCasters(in ShadowView shadow, Vector3 towardsSun)
    {
        int used = 0;
        var entries = ActiveEntriesOnly ? _batcher.ActiveEntries : _batcher.Entries;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            for (int octant = 0; octant < entry.OctantCount; octant++)
                for (int m = 0; m < 2; m++)
                {
                    var buffer = entry.PeekBuffer(false, m == 1, octant);
                    if (buffer == null || buffer.Count == 0) continue;
                    if (_casterBuffers.Count == used) _casterBuffers.Add(new InstanceBuffer());
                    var casters = _casterBuffers[used];
                    casters.Clear();
                    var instances = buffer.Instances;
                    for (int i = 0; i < instances.Length; i++)
                    {
                        ref readonly var model = ref instances[i].Model;
                        if (shadow.MayCast(new Vector3(model.M41, model.M42, model.M43), towardsSun)) casters.Add(instances[i]);
                    }
                    if (casters.Count == 0) continue;
                    used++;
                    casters.Upload();
                    if (entry.Flat) casters.Draw(entry.Pieces[octant].Upload());
                    // A version without its far faces casts the whole shape's shadow.
                    else foreach (var piece in (entry.CutFrom ?? entry).Pieces) casters.Draw(piece.Upload());
                }
        }
    }

    // Leaves the triangle count of what it drew in _instancedTriangles.
    private int DrawInstances(bool transparent, bool flat, Vector3 eye)
    {
        int calls = 0;
        _instancedTriangles = 0;
        var entries = ActiveEntriesOnly ? _batcher.ActiveEntries : _batcher.Entries;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (entry.Flat != flat) continue;
            for (int octant = 0; octant < entry.OctantCount; octant++)
            {
                for (int m = 0; m < 2; m++)
                {
                    bool mirrored = m == 1;
                    var buffer = entry.PeekBuffer(transparent, mirrored, octant);
                    if (buffer == null || buffer.Count == 0) continue;
                    // A mirroring transform reverses the winding, so its front faces are the other side.
                    Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
                    if (entry.Flat)
                    {
                        buffer.Upload();
                        calls += DrawPiece(entry.Pieces[octant], buffer);
                        continue;
                    }
                    bool uploaded = false;
                    foreach (var piece in entry.Pieces)
                    {
                        if (!transparent && DrawFacingInstances && piece.Data.Indices.Length >= 3 * FacingInstances.MinTriangles)
                        {
                            calls += DrawFacing(piece, buffer, eye);
                            continue;
                        }
                        if (!uploaded) buffer.Upload();
                        uploaded = true;
                        calls += DrawPiece(piece, buffer);
                    }
                }
            }
        }
        return calls;
    }

    // The instances one by one, each with only its triangles facing the camera; a call each.
    private int DrawFacing(DrawPiece piece, InstanceBuffer buffer, Vector3 eye)
    {
        var facing = piece.Facing ??= new FacingInstances(piece.Data);
        facing.Draw(piece.Upload(), buffer, eye);
        _instancedTriangles += facing.LastTriangles;
        return buffer.Count;
    }

    private int DrawPiece(DrawPiece piece, InstanceBuffer buffer)
    {
        var gpu = piece.Upload();
        buffer.Draw(gpu);
        _instancedTriangles += gpu.IndexCount / 3 * buffer.Count;
        return 1;
    }
}
