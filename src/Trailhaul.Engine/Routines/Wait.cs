namespace Trailhaul.Engine;

/// <summary>What a timed routine waits for before its next step.</summary>
public enum WaitKind
{
    /// <summary>A number of seconds of scaled time (0 means the next frame).</summary>
    Seconds,
    /// <summary>The next frame's routine phase.</summary>
    NextFrame,
    /// <summary>The end of the current frame, after every late-frame call.</summary>
    EndOfFrame,
}

/// <summary>A wait yielded by a timed routine: <c>yield return Wait.Seconds(2);</c>.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        SecondsToWait = seconds;
    }

    /// <summary>The kind of wait.</summary>
    public WaitKind Kind { get; }

    /// <summary>Seconds of scaled time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float SecondsToWait { get; }

    /// <summary>Waits <paramref name="seconds"/> of scaled time; the routine never resumes in the frame it yielded.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits until the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0);

    /// <summary>Waits until the end of the current frame.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);
}
