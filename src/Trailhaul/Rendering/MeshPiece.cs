namespace Trailhaul.Desktop.Rendering;

/// <summary>A part of a mesh small enough for 16-bit indices, still on the CPU.</summary>
internal readonly record struct MeshPiece(GpuVertex[] Vertices, ushort[] Indices);
