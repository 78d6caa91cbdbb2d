namespace Trailhaul.Engine;

/// <summary>Process-wide sound settings; they survive scene loads.</summary>
public sealed class AudioSettings
{
    /// <summary>Master volume, 0 silent to 1 full; applies to every source.</summary>
    public float MasterVolume { get; set; } = 1f;
}

/// <summary>Sound settings for scripts.</summary>
public static class Audio
{
    /// <summary>Master volume, 0 silent to 1 full.</summary>
    public static float MasterVolume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }
}
