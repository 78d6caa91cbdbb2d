namespace Trailhaul.Engine;

/// <summary>Deterministic hash noise for generated surface detail: the same mesh every run, no random source.</summary>
internal static class SurfaceNoise
{
    /// <summary>A value in [0, 1) from two integers.</summary>
    public static float Hash01(int a, int b)
    {
        uint h = unchecked((uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u);
        h ^= h >> 15;
        h = unchecked(h * 0x2C1B3C6Du);
        h ^= h >> 12;
        h = unchecked(h * 0x297A2D39u);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
