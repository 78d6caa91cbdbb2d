using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>A column of the static-geometry grid on the ground plane.</summary>
internal readonly record struct CellKey(int X, int Z)
{
    /// <summary>Edge of a cell in metres: small enough to skip what is off screen, large enough to keep draw calls few.</summary>
    public const float CellSize = 64f;

    /// <summary>The cell holding engine-space point <paramref name="p"/>.</summary>
    public static CellKey Of(Vector3 p) => new((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
