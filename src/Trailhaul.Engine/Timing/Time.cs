namespace Trailhaul.Engine;

/// <summary>The running game's clock, for scripts.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Global time scale: 1 normal, 0.3 celebration, 0.1 slow motion, 0.001 near-freeze, 0 pause.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public static float DeltaTime => C.InFixedStep ? Clock.FixedStep : C.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Seconds of one physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedStep;

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)C.ScaledTime;

    /// <summary>Frames ticked so far.</summary>
    public static long FrameCount => C.FrameCount;

    /// <summary>Frame rate the desktop loop aims for; 0 leaves it to the display.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }
}
