namespace Trailhaul.Engine;

/// <summary>
/// A sound source: plays its clip, plays other clips once on top, can start after a delay in samples.
/// The audio backend reads the requests; without one the source keeps its state and counts for tests.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int OneShotCapacity = 8;
    private readonly OneShot[] oneShots = new OneShot[OneShotCapacity];

    /// <summary>A clip played once on top of the source's own clip.</summary>
    public readonly record struct OneShot(AudioClip Clip, float Volume, long Sequence);

    /// <summary>The source's own clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume of this source, 0 to 1 (the master volume applies on top).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch factor (1 normal).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the own clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Start the own clip when the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the own clip is (or is about to be) playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Increases with every <see cref="Play()"/>; the backend restarts the clip when it changes.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Start delay of the latest play, in samples at 44.1 kHz.</summary>
    public long StartDelaySamples { get; private set; }

    /// <summary>Increases with every <see cref="Stop"/>.</summary>
    public int StopCount { get; private set; }

    /// <summary>One-shots requested so far.</summary>
    public long OneShotCount { get; private set; }

    /// <summary>Plays the own clip from the start.</summary>
    public void Play() => Play(0);

    /// <summary>Plays the own clip from the start after <paramref name="delaySamples"/> samples at 44.1 kHz.</summary>
    public void Play(long delaySamples)
    {
        IsPlaying = Clip != null;
        StartDelaySamples = Math.Max(0, delaySamples);
        PlayCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>, without stopping what the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        oneShots[(int)(OneShotCount % OneShotCapacity)] = new OneShot(clip, volume, OneShotCount);
        OneShotCount++;
    }

    /// <summary>Stops the own clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        StopCount++;
    }

    /// <summary>The one-shot with sequence number <paramref name="sequence"/>, if still kept.</summary>
    public OneShot? GetOneShot(long sequence)
    {
        if (sequence < 0 || sequence >= OneShotCount || sequence < OneShotCount - OneShotCapacity) return null;
        return oneShots[(int)(sequence % OneShotCapacity)];
    }

    /// <summary>The backend reports that a non-looping clip ran out.</summary>
    public void MarkFinished() => IsPlaying = false;

    /// <inheritdoc />
    protected internal override void OnActivated()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDeactivated() => IsPlaying = false;
}
