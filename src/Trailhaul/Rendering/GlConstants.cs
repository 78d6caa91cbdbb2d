namespace Trailhaul.Desktop.Rendering;

/// <summary>OpenGL enum values that rlgl takes as plain integers.</summary>
internal static class GlConstants
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
}
