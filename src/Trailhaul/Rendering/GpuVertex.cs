using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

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

    /// <summary>
    /// Points the lit shader's position, normal and colour attributes of the vertex array being
    /// built at the vertex buffer bound now, laid out as this struct (needs a GL context).
    /// </summary>
    public static void DescribeBoundBuffer()
    {
        Rlgl.SetVertexAttribute(LitShaderSource.PositionLocation, 3, GlConstants.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(LitShaderSource.PositionLocation);
        Rlgl.SetVertexAttribute(LitShaderSource.NormalLocation, 3, GlConstants.Float, false, Stride, 12);
        Rlgl.EnableVertexAttribute(LitShaderSource.NormalLocation);
        Rlgl.SetVertexAttribute(LitShaderSource.ColorLocation, 4, GlConstants.UnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(LitShaderSource.ColorLocation);
    }

    public GpuVertex(Vector3 position, Vector3 normal, uint color)
    {
        Position = position;
        Normal = normal;
        Color = color;
    }
}
