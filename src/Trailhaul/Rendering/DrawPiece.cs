namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// A drawable piece: its vertex data on the CPU, uploaded to the GPU the first time it is drawn.
/// Batching works on the CPU side only, so it runs (and is tested) without a window.
/// </summary>
internal sealed class DrawPiece : IDisposable
{
    public DrawPiece(MeshPiece data) => Data = data;

    /// <summary>The vertices and 16-bit indices.</summary>
    public MeshPiece Data { get; }

    /// <summary>The GPU copy, or null until first drawn.</summary>
    public GpuMesh? Gpu { get; private set; }

    /// <summary>The GPU copy, uploading it now if needed (needs a GL context).</summary>
    public GpuMesh Upload() => Gpu ??= new GpuMesh(Data.Vertices, Data.Indices);

    /// <summary>Its instances drawn one by one with only their camera-facing triangles, once made (needs a GL context to draw).</summary>
    public FacingInstances? Facing { get; set; }

    public void Dispose()
    {
        Facing?.Dispose();
        Facing = null;
        Gpu?.Dispose();
        Gpu = null;
    }
}
