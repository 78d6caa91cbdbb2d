namespace Trailhaul.Engine;

/// <summary>
/// An animation controller: named boolean parameters that scene content reads to pick what plays.
/// Switching it off freezes what it drives; its parameters keep their values.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>A boolean parameter (false when never set).</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    /// <summary>Seconds of scaled time the controller has been running while switched on.</summary>
    public float PlayTime { get; private set; }

    /// <summary>Advances <see cref="PlayTime"/>; called by the content component that animates with it.</summary>
    public void Advance(float seconds)
    {
        if (IsEffectivelyOn) PlayTime += seconds;
    }

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        // A copy gets its own parameter table.
        bools = new Dictionary<string, bool>(bools, StringComparer.Ordinal);
    }
}

/// <summary>A single-clip animation that plays its default clip when asked.</summary>
public sealed class LegacyAnimation : Behaviour
{
    /// <summary>Name of the default clip.</summary>
    public string DefaultClip { get; set; } = "default";

    /// <summary>Length of the default clip in seconds.</summary>
    public float ClipLength { get; set; } = 1f;

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Times the clip was started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>Stops the clip.</summary>
    public void Stop() => IsPlaying = false;
}
