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
    private uint _attachedVao;

    /// <summary>Instances gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets this frame's instances.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends one instance.</summary>
    public void Add(in InstanceData instance)
    {
        if (Count == _staging.Length)
            Array.Resize(ref _staging, _staging.Length * 2);
        _staging[Count++] = instance;
    }

    /// <summary>Uploads the gathered instances and draws them with <paramref name="mesh"/>.</summary>
    public unsafe void Draw(GpuMesh mesh)
    {
        if (Count == 0)
            return;
        EnsureGpuCapacity();
        fixed (InstanceData* data = _staging)
            Rlgl.UpdateVertexBuffer(_vbo, data, Count * InstanceData.Stride, 0);
        if (_attachedVao != mesh.VertexArray)
            Attach(mesh.VertexArray);
        mesh.DrawInstanced(Count);
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }

    private unsafe void EnsureGpuCapacity()
    {
        if (_vbo != 0 && Count <= _gpuCapacity)
            return;
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _gpuCapacity = _staging.Length;
        _vbo = Rlgl.LoadVertexBuffer(null, _gpuCapacity * InstanceData.Stride, true);
        _attachedVao = 0;
    }

    // The vertex array remembers which buffer its instance attributes read from, so this only
    // runs when the buffer is new.
    private void Attach(uint vao)
    {
        Rlgl.EnableVertexArray(vao);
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
        _attachedVao = vao;
    }
}
