using Raylib_cs;

namespace Trailhaul.Desktop;

/// <summary>
/// Keeps a window size on the monitor: a size larger than the monitor in either direction is scaled
/// down, aspect kept, to 90% of it, so the window's edges and the buttons near them stay reachable.
/// A size that fits is left as asked.
/// </summary>
internal static class WindowFit
{
    /// <summary>Share of the monitor a scaled-down window takes (room for the title bar and panels).</summary>
    public const float MonitorShare = 0.9f;

    /// <summary><paramref name="width"/> × <paramref name="height"/> fitted to a monitor of the given size (0 = unknown: as asked).</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        float scale = MathF.Min(monitorWidth * MonitorShare / width, monitorHeight * MonitorShare / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary><paramref name="width"/> × <paramref name="height"/> fitted to the monitor the window is on.</summary>
    public static (int Width, int Height) FitCurrentMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        return Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
