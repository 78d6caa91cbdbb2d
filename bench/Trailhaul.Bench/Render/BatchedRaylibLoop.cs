using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Render;

/// <summary>
/// The strongest simple way to draw the render benchmark's scene, to measure ours against: the
/// static boxes and the full-resolution terrain merged once into world-space vertex buffers, and
/// the moving boxes rewritten into one streamed buffer every frame, all with the same lighting
/// code. No culling and no level of detail; a few draw calls in all.
/// </summary>
internal sealed class BatchedRaylibLoop : IDisposable
{
    private readonly LitShader _shader;
    private readonly List<GpuMesh> _static = new();
    private readonly StreamingMesh _moving = new();
    private readonly List<GpuVertex> _movingVertices = new();
    private readonly List<int> _movingIndices = new();
    private ushort[] _movingShort = Array.Empty<ushort>();
    private readonly RenderBenchScene.BoxSpec[] _boxes = RenderBenchScene.Boxes;
    private readonly MeshGeometry _box = Trailhaul.Engine.Mesh.Primitive(MeshKind.Box).Geometry;
    private readonly Camera _camera;
    private readonly Light _sun;

    /// <param name="finishPerVertex">Whether the lighting's last steps run per vertex, as ours does without shadows (see <see cref="LitShaderSource.Program"/>).</param>
    public BatchedRaylibLoop(Camera camera, Light sun, bool finishPerVertex = false)
    {
        _shader = LitShader.Static(ShadowFilter.None, finishPerVertex);
        _camera = camera;
        _sun = sun;
        var vertices = new List<GpuVertex>();
        var indices = new List<int>();
        RenderBenchScene.AppendTerrain(vertices, indices);
        foreach (var box in _boxes)
        {
            if (box.Moving) continue;
            int first = vertices.Count;
            MeshConversion.AppendVertices(_box, World(box.Position, box.Size, box.Yaw), box.Color, vertices);
            MeshConversion.AppendIndices(_box, first, false, indices);
        }
        foreach (var piece in MeshSplitter.Split(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices)))
            _static.Add(new GpuMesh(piece.Vertices, piece.Indices));
    }

    /// <summary>Draws one frame at <paramref name="time"/> seconds of the boxes' motion.</summary>
    public void Frame(float time, string? screenshot = null)
    {
        _movingVertices.Clear();
        _movingIndices.Clear();
        foreach (var box in _boxes)
        {
            if (!box.Moving) continue;
            var (position, yaw) = RenderBenchScene.Animate(box, time);
            int first = _movingVertices.Count;
            MeshConversion.AppendVertices(_box, World(position, box.Size, yaw), box.Color, _movingVertices);
            MeshConversion.AppendIndices(_box, first, false, _movingIndices);
        }
        if (_movingShort.Length < _movingIndices.Count) _movingShort = new ushort[_movingIndices.Count];
        for (int i = 0; i < _movingIndices.Count; i++) _movingShort[i] = (ushort)_movingIndices[i];

        var view = new FrameView(_camera, _sun, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConversion.ToRaylib(view.Background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _shader.Begin(view.ViewProjection, view.Lighting, RenderSpace.ToRender(view.CameraPosition), default);
        foreach (var mesh in _static) mesh.Draw();
        _moving.Upload(CollectionsMarshal.AsSpan(_movingVertices), _movingShort.AsSpan(0, _movingIndices.Count));
        _moving.Draw();
        _shader.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        if (screenshot != null) Trailhaul.Desktop.Screenshot.Save(screenshot);
        Raylib.EndDrawing();
    }

    private static Matrix4x4 World(Vector3 position, Vector3 size, float yaw) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, yaw, 0))) * Matrix4x4.CreateTranslation(position);

    public void Dispose()
    {
        foreach (var m in _static) m.Dispose();
        _moving.Dispose();
        _shader.Dispose();
    }
}
