namespace Trailhaul.Desktop.Audio;

/// <summary>How the engine hum's pitch rises with the vehicle's speed.</summary>
internal static class EnginePitch
{
    /// <summary>Pitch factor at standstill (idle).</summary>
    public const float Idle = 0.75f;

    /// <summary>Pitch gained per metre per second of speed.</summary>
    public const float PerMetrePerSecond = 0.045f;

    /// <summary>Highest pitch factor, reached at about 30 m/s.</summary>
    public const float Max = 2.1f;

    /// <summary>The hum's pitch factor at <paramref name="metresPerSecond"/>.</summary>
    public static float ForSpeed(float metresPerSecond) =>
        Math.Clamp(Idle + PerMetrePerSecond * MathF.Abs(metresPerSecond), Idle, Max);
}
