namespace Trailhaul.Engine;

/// <summary>
/// The one game clock: unscaled frame time in, scaled time out. Pause is a time scale of 0 (a zero
/// scaled delta). Physics owes fixed steps from an accumulator of scaled time, capped per frame.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Most physics steps one frame may catch up; time owed beyond that is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private double accumulator;

    /// <summary>Global time scale: 1 normal, 0 frozen. Survives scene loads.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's duration in seconds of scaled time.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real duration in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames ticked so far (the current frame's number while it runs).</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics steps run (<see cref="Time.DeltaTime"/> then reads the fixed step).</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>True from the end-of-frame phase until the next frame begins.</summary>
    internal bool PastEndOfFrame { get; set; }

    /// <summary>Starts a new frame of <paramref name="unscaledSeconds"/> real seconds.</summary>
    internal void BeginFrame(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        FrameCount++;
        PastEndOfFrame = false;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * Math.Max(0f, TimeScale);
        UnscaledTime += unscaledSeconds;
        ScaledTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>How many physics steps this frame owes; any excess over the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        // Tolerate float rounding so that 0.02 s frames at scale 1 owe exactly one step each.
        int steps = (int)Math.Floor((accumulator + 1e-7) / FixedStep);
        if (steps <= 0) return 0;
        accumulator -= steps * (double)FixedStep;
        if (accumulator < 0) accumulator = 0;
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        return steps;
    }
}
