namespace Trailhaul.Engine;

/// <summary>
/// A sound by name. The desktop program synthesises the samples of each named clip at start; the
/// engine only needs the name and the length.
/// </summary>
public sealed class AudioClip(string name, float lengthSeconds = 1f)
{
    /// <summary>Reference sample rate of start delays given in samples.</summary>
    public const int ReferenceSampleRate = 44100;

    /// <summary>The clip's name ("horn", "chime", "fanfare", …).</summary>
    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds { get; } = lengthSeconds;

    /// <inheritdoc />
    public override string ToString() => Name;
}
