using System.Numerics;
using System.Runtime.InteropServices;

namespace Trailhaul.Desktop.Rendering;

/// <summary>Per-instance attributes: the render-space model matrix and the material colour, 80 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct InstanceData
{
    public const int Stride = 80;

    /// <summary>Row-vector model matrix; its rows arrive in GLSL as the columns of a mat4.</summary>
    public Matrix4x4 Model;
    /// <summary>Colour 0..1 per channel.</summary>
    public Vector4 Color;
}
