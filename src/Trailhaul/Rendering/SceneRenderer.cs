using System.Numerics;
using Raylib_cs;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a scene with the lit shader: merged static cells first, then instanced
/// opaque meshes, then see-through ones without depth writes. Needs a GL context.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _instanced = LitShader.Instanced();
    private readonly LitShader _flat = LitShader.InstancedFlat();
    private readonly LitShader _static = LitShader.Static();
    private readonly LitShader _staticFlat = LitShader.StaticFlat();
    private readonly List<StreamingMesh> _boxPieces = new();
    private readonly List<StreamingMesh> _meshPieces = new();
    private readonly SceneBatcher _batcher = new();
    private FrameView _view;
    private bool _hasView;

    public SceneRenderer(Action<string>? report = null)
    {
        _batcher.Report = report;
        string? renderer = GlInfo.Renderer();
        _batcher.BatchBoxesOnCpu = GlInfo.IsSoftware(renderer);
        if (_batcher.BatchBoxesOnCpu) report?.Invoke($"Renderer: {renderer} is a software rasteriser; boxes and other small meshes are batched on the CPU instead of instanced");
    }

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => _batcher.Stats;

    /// <summary>The batching state (for the benchmark's notes).</summary>
    public SceneBatcher Batcher => _batcher;

    /// <summary>
    /// Hash of everything the last prepared frame shows (viewpoint, light, every drawn object's
    /// placement, colour and mesh); equal hashes mean the 3D picture is the same as before.
    /// </summary>
    public int Signature { get; private set; }

    /// <summary>
    /// Works out this frame's batches without drawing. Returns false when no camera is switched on
    /// (then <see cref="Draw()"/> draws nothing).
    /// </summary>
    public bool Prepare(Scene scene, int width, int height)
    {
        var renderables = SceneRenderables.Of(scene);
        var camera = renderables.DrawingCamera();
        _hasView = camera != null;
        if (camera == null)
        {
            Signature = 0;
            return false;
        }
        _view = new FrameView(camera, renderables.Sun(), width, height);
        _batcher.Prepare(scene, _view.Frustum, _view.CameraPosition, _view.FocalPixels);
        var h = new HashCode();
        h.Add(_batcher.Signature);
        h.Add(_view.ViewProjection);
        h.Add(_view.Background);
        h.Add(_view.Lighting);
        Signature = h.ToHashCode();
        return true;
    }

    /// <summary>Clears to the drawing camera's background and draws the prepared frame.</summary>
    public void Draw()
    {
        if (!_hasView) return;
        Raylib.ClearBackground(ColorConversion.ToRaylib(_view.Background));
        Submit(_view);
    }

    /// <summary>
    /// Clears to the drawing camera's background and draws the scene. Returns false, drawing
    /// nothing, when no camera is switched on.
    /// </summary>
    public bool Draw(Scene scene, int width, int height)
    {
        if (!Prepare(scene, width, height)) return false;
        Draw();
        return true;
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _instanced.Dispose();
        _flat.Dispose();
        _static.Dispose();
        _staticFlat.Dispose();
        foreach (var m in _boxPieces) m.Dispose();
        foreach (var m in _meshPieces) m.Dispose();
    }

    // Opaque instanced meshes go first and terrain after, nearest chunk first, so the rasteriser's
    // depth test can skip shading ground hidden behind objects.
    private void Submit(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Raylib leaves blending on for its 2D drawing; opaque geometry does not need the
        // read-modify-write of the colour buffer it costs per pixel.
        Rlgl.DisableColorBlend();
        Vector3 eye = RenderSpace.ToRender(view.CameraPosition);

        _flat.Begin(view.ViewProjection, view.Lighting, eye);
        int calls = DrawInstances(transparent: false, flat: true);
        int triangles = _instancedTriangles;
        _flat.End();
        _instanced.Begin(view.ViewProjection, view.Lighting, eye);
        calls += DrawInstances(transparent: false, flat: false);
        triangles += _instancedTriangles;
        _instanced.End();

        Rlgl.SetCullFace(CullBack);
        var boxes = _batcher.Boxes;
        if (boxes.Count > 0)
        {
            _staticFlat.Begin(view.ViewProjection, view.Lighting, eye);
            for (int p = 0; p < boxes.PieceCount; p++)
            {
                if (_boxPieces.Count <= p) _boxPieces.Add(new StreamingMesh());
                _boxPieces[p].Upload(boxes.PieceVertices(p), boxes.PieceIndices(p));
                _boxPieces[p].Draw();
                triangles += _boxPieces[p].TriangleCount;
                calls++;
            }
            _staticFlat.End();
        }

        _static.Begin(view.ViewProjection, view.Lighting, eye);
        var meshes = _batcher.Meshes;
        for (int p = 0; p < meshes.PieceCount; p++)
        {
            if (_meshPieces.Count <= p) _meshPieces.Add(new StreamingMesh());
            _meshPieces[p].Upload(meshes.PieceVertices(p), meshes.PieceIndices(p));
            _meshPieces[p].Draw();
            triangles += _meshPieces[p].TriangleCount;
            calls++;
        }
        int pieces = 0;
        var terrain = _batcher.VisibleTerrain;
        for (int i = 0; i < terrain.Count; i++)
        {
            var gpu = terrain[i].Levels[terrain[i].Level]!.Upload();
            gpu.Draw();
            triangles += gpu.IndexCount / 3;
            calls++;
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

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        _flat.Begin(view.ViewProjection, view.Lighting, eye);
        calls += DrawInstances(transparent: true, flat: true);
        triangles += _instancedTriangles;
        _flat.End();
        _instanced.Begin(view.ViewProjection, view.Lighting, eye);
        calls += DrawInstances(transparent: true, flat: false);
        triangles += _instancedTriangles;
        _instanced.End();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _batcher.CountSubmitted(calls, pieces, triangles);
    }

    private int _instancedTriangles;

    // Leaves the triangle count of what it drew in _instancedTriangles.
    private int DrawInstances(bool transparent, bool flat)
    {
        int calls = 0;
        _instancedTriangles = 0;
        var entries = _batcher.Entries;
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
                    buffer.Upload();
                    if (entry.Flat)
                    {
                        calls += DrawPiece(entry.Pieces[octant], buffer);
                        continue;
                    }
                    foreach (var piece in entry.Pieces) calls += DrawPiece(piece, buffer);
                }
            }
        }
        return calls;
    }

    private int DrawPiece(DrawPiece piece, InstanceBuffer buffer)
    {
        var gpu = piece.Upload();
        buffer.Draw(gpu);
        _instancedTriangles += gpu.IndexCount / 3 * buffer.Count;
        return 1;
    }
}
