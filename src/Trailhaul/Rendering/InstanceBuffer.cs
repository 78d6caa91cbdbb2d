using Raylib_cs;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The instances of one mesh gathered this frame, and the GPU buffer they are streamed into.
/// The staging array only grows, so a steady scene allocates nothing here.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    private InstanceData[] _staging = new InstanceData[16];
    private uint _vbo;
    private int _gpuCapacity;

    /// <summary>Instances gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The gathered instances.</summary>
    public ReadOnlySpan<InstanceData> Instances => _staging.AsSpan(0, Count);

    /// <summary>Forgets this frame's instances.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends one instance.</summary>
    public void Add(in InstanceData instance)
    {
        if (Count == _staging.Length)
            Array.Resize(ref _staging, _staging.Length * 2);
        _staging[Count++] = instance;
    }

    /// <summary>Uploads the gathered instances (needs a GL context).</summary>
    public unsafe void Upload()
    {
        if (Count == 0)
            return;
        if (_vbo == 0 || Count > _gpuCapacity)
        {
            if (_vbo != 0)
                Rlgl.UnloadVertexBuffer(_vbo);
            _gpuCapacity = _staging.Length;
            _vbo = Rlgl.LoadVertexBuffer(null, _gpuCapacity * InstanceData.Stride, true);
        }
        fixed (InstanceData* data = _staging)
            Rlgl.UpdateVertexBuffer(_vbo, data, Count * InstanceData.Stride, 0);
    }

    /// <summary>Draws the uploaded instances with <paramref name="mesh"/>.</summary>
    public void Draw(GpuMesh mesh)
    {
        if (Count == 0)
            return;
        if (mesh.AttachedInstanceBuffer != _vbo)
            Attach(mesh);
        mesh.DrawInstanced(Count);
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }

    // The vertex array remembers which buffer its instance attributes read from, so this only
    // runs when the mesh last drew from another buffer.
    private void Attach(GpuMesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(_vbo);
        for (int column = 0; column < 4; column++)
        {
            uint location = (uint)(LitShaderSource.InstanceTransformLocation + column);
            Rlgl.SetVertexAttribute(location, 4, GlConstants.Float, false, InstanceData.Stride, column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        Rlgl.SetVertexAttribute(LitShaderSource.InstanceColorLocation, 4, GlConstants.Float, false, InstanceData.Stride, 64);
        Rlgl.SetVertexAttributeDivisor(LitShaderSource.InstanceColorLocation, 1);
        Rlgl.EnableVertexAttribute(LitShaderSource.InstanceColorLocation);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        mesh.AttachedInstanceBuffer = _vbo;
    }
}
