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

    private readonly LitShader _shader = new();
    private readonly SceneBatcher _batcher = new();

    public SceneRenderer(Action<string>? report = null) => _batcher.Report = report;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => _batcher.Stats;

    /// <summary>The batching state (for the benchmark's notes).</summary>
    public SceneBatcher Batcher => _batcher;

    /// <summary>
    /// Clears to the drawing camera's background and draws the scene. Returns false, drawing
    /// nothing, when no camera is switched on.
    /// </summary>
    public bool Draw(Scene scene, int width, int height)
    {
        var renderables = SceneRenderables.Of(scene);
        var camera = renderables.DrawingCamera();
        if (camera == null) return false;
        var view = new FrameView(camera, renderables.Sun(), width, height);
        Raylib.ClearBackground(ColorConversion.ToRaylib(view.Background));
        _batcher.Prepare(scene, view.Frustum);
        Submit(view);
        return true;
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _shader.Dispose();
    }

    private unsafe void Submit(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.Begin(view.ViewProjection, view.Lighting, RenderSpace.ToRender(view.CameraPosition));

        // Merged cells carry no instance data: the shader reads the attributes' default values.
        Vector4 column = Vector4.UnitX;
        Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation, &column, (int)ShaderAttributeDataType.Vec4, 4);
        column = Vector4.UnitY;
        Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 1, &column, (int)ShaderAttributeDataType.Vec4, 4);
        column = Vector4.UnitZ;
        Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 2, &column, (int)ShaderAttributeDataType.Vec4, 4);
        column = Vector4.UnitW;
        Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceTransformLocation + 3, &column, (int)ShaderAttributeDataType.Vec4, 4);
        Vector4 white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(LitShaderSource.InstanceColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);

        int calls = 0, pieces = 0;
        var cells = _batcher.VisibleCells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cellPieces = cells[c].Pieces;
            for (int p = 0; p < cellPieces.Count; p++)
            {
                cellPieces[p].Upload().Draw();
                calls++;
                pieces++;
            }
        }

        calls += DrawInstances(transparent: false);
        Rlgl.DisableDepthMask();
        calls += DrawInstances(transparent: true);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        _shader.End();
        Rlgl.DisableDepthTest();
        _batcher.CountSubmitted(calls, pieces);
    }

    private int DrawInstances(bool transparent)
    {
        int calls = 0;
        var entries = _batcher.Entries;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            for (int m = 0; m < 2; m++)
            {
                bool mirrored = m == 1;
                var buffer = entry.PeekBuffer(transparent, mirrored);
                if (buffer == null || buffer.Count == 0) continue;
                // A mirroring transform reverses the winding, so its front faces are the other side.
                Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
                buffer.Upload();
                foreach (var piece in entry.Pieces)
                {
                    buffer.Draw(piece.Upload());
                    calls++;
                }
            }
        }
        return calls;
    }
}
