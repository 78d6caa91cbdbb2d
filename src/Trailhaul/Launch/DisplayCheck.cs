namespace Trailhaul.Desktop.Launch;

/// <summary>Tells whether a window can be opened at all, before Raylib tries.</summary>
internal static class DisplayCheck
{
    /// <summary>Exit code when there is no screen to open a window on.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "No display to open a window on: set DISPLAY, or run under a virtual one with `xvfb-run -a` (or use --headless).";

    /// <summary>
    /// Whether the environment names a display. On Linux that is DISPLAY (X11) or WAYLAND_DISPLAY;
    /// other systems always have a desktop.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> getEnvironment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(getEnvironment("DISPLAY")) || !string.IsNullOrWhiteSpace(getEnvironment("WAYLAND_DISPLAY"));
    }
}
