using System.Numerics;
using System.Runtime.InteropServices;

namespace Trailhaul.Desktop.Rendering;

/// <summary>One vertex as the lit shader reads it: 28 bytes, render space.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public const int Stride = 28;

    public Vector3 Position;
    public Vector3 Normal;
    /// <summary>RGBA bytes, red in the lowest byte.</summary>
    public uint Color;

    public GpuVertex(Vector3 position, Vector3 normal, uint color)
    {
        Position = position;
        Normal = normal;
        Color = color;
    }
}
