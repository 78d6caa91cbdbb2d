namespace Trailhaul.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>Scene to start in, or null for the main menu.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder of the saved progress, or null for the default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Print the debug log to standard output.</summary>
    public bool Log { get; init; }

    /// <summary>Run the frame loop without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>What the autopilot plays, or null to let a person play.</summary>
    public Trailhaul.Desktop.Autopilot.AutopilotRequest? Autopilot { get; init; }

    /// <summary>Print a hash of every body's pose when the run ends.</summary>
    public bool PoseHash { get; init; }

    /// <summary>Print the usage and quit.</summary>
    public bool Help { get; init; }
}
