using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Render;

/// <summary>
/// The other simple way to draw the render benchmark's scene: the full-resolution terrain merged
/// once, and every box, static or moving, in one instanced call of the box mesh whose instance
/// data is rewritten each frame. Same lighting code; no culling, no level of detail.
/// </summary>
internal sealed class InstancedRaylibLoop : IDisposable
{
    private readonly LitShader _static, _instanced;
    private readonly List<GpuMesh> _terrain = new();
    private readonly GpuMesh _box;
    private readonly InstanceBuffer _instances = new();
    private readonly RenderBenchScene.BoxSpec[] _boxes = RenderBenchScene.Boxes;
    private readonly Camera _camera;
    private readonly Light _sun;

    /// <param name="finishPerVertex">Whether the lighting's last steps run per vertex, as ours does without shadows (see <see cref="LitShaderSource.Program"/>).</param>
    public InstancedRaylibLoop(Camera camera, Light sun, bool finishPerVertex = false)
    {
        _static = LitShader.Static(ShadowFilter.None, finishPerVertex);
        _instanced = LitShader.Instanced(ShadowFilter.None, finishPerVertex);
        _camera = camera;
        _sun = sun;
        var vertices = new List<GpuVertex>();
        var indices = new List<int>();
        RenderBenchScene.AppendTerrain(vertices, indices);
        foreach (var piece in MeshSplitter.Split(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices)))
            _terrain.Add(new GpuMesh(piece.Vertices, piece.Indices));
        var box = MeshConversion.ToPieces(Trailhaul.Engine.Mesh.Primitive(MeshKind.Box).Geometry)[0];
        _box = new GpuMesh(box.Vertices, box.Indices);
    }

    /// <summary>Draws one frame at <paramref name="time"/> seconds of the boxes' motion.</summary>
    public void Frame(float time, string? screenshot = null)
    {
        _instances.Clear();
        foreach (var box in _boxes)
        {
            var (position, yaw) = box.Moving ? RenderBenchScene.Animate(box, time) : (box.Position, box.Yaw);
            var world = Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(0, yaw, 0))) * Matrix4x4.CreateTranslation(position);
            var c = box.Color;
            _instances.Add(new InstanceData { Model = RenderSpace.ToRenderModel(world), Color = new Vector4(c.R, c.G, c.B, c.A) });
        }
        var view = new FrameView(_camera, _sun, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var eye = RenderSpace.ToRender(view.CameraPosition);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ColorConversion.ToRaylib(view.Background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _instanced.Begin(view.ViewProjection, view.Lighting, eye, default);
        _instances.Upload();
        _instances.Draw(_box);
        _instanced.End();
        _static.Begin(view.ViewProjection, view.Lighting, eye, default);
        foreach (var mesh in _terrain) mesh.Draw();
        _static.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        if (screenshot != null) Trailhaul.Desktop.Screenshot.Save(screenshot);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _terrain) m.Dispose();
        _box.Dispose();
        _instances.Dispose();
        _static.Dispose();
        _instanced.Dispose();
    }
}
