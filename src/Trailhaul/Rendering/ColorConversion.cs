using RaylibColor = Raylib_cs.Color;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) as Raylib colours (bytes).</summary>
internal static class ColorConversion
{
    /// <summary>The colour as bytes, rounded and clamped.</summary>
    public static RaylibColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RaylibColor ToRaylib(EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
