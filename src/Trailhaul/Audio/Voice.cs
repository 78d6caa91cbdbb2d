using Raylib_cs;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Audio;

/// <summary>What the backend plays for one audio source, and what of the source's requests it has seen.</summary>
internal sealed class Voice
{
    public Voice(AudioSource source)
    {
        Source = source;
        PlayCount = source.PlayCount;
        StopCount = source.StopCount;
        OneShotsSeen = source.OneShotCount;
        // A source may ask to play before the backend first sees it (play on awake, a script's Start).
        if (source.IsPlaying) PlayCount--;
    }

    public AudioSource Source { get; }

    /// <summary>The synthesised clip the source's own clip plays, or null.</summary>
    public SynthClip? Clip { get; set; }

    /// <summary>The source's clip name the binding was made for.</summary>
    public string? BoundName { get; set; }

    /// <summary>The own clip as a single-play sound (an alias of the clip's sound).</summary>
    public Sound Sound;

    /// <summary>Whether <see cref="Sound"/> is loaded.</summary>
    public bool HasSound { get; set; }

    /// <summary>The own clip as a looping stream.</summary>
    public Music Loop;

    /// <summary>Whether <see cref="Loop"/> is loaded.</summary>
    public bool HasLoop { get; set; }

    public int PlayCount { get; set; }
    public int StopCount { get; set; }
    public long OneShotsSeen { get; set; }

    /// <summary>When a requested play starts, in backend seconds; NaN when none is pending.</summary>
    public double StartAt { get; set; } = double.NaN;

    /// <summary>Whether the own clip is sounding.</summary>
    public bool Playing { get; set; }

    /// <summary>Whether it is playing as a loop.</summary>
    public bool PlayingLoop { get; set; }

    /// <summary>When a single play ends, in backend seconds (used when there is no device to ask).</summary>
    public double EndsAt { get; set; }

    /// <summary>The body whose speed drives an engine hum's pitch, found once.</summary>
    public Rigidbody? Body { get; set; }

    public bool BodyLooked { get; set; }

    public float AppliedVolume { get; set; } = -1f;
    public float AppliedPitch { get; set; } = -1f;

    /// <summary>Seen in the latest scan of the scene.</summary>
    public int ScanStamp { get; set; }
}
