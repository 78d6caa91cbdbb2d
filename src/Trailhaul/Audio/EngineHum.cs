using Raylib_cs;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Desktop.Audio;

/// <summary>The engine loop of one vehicle: sounds while its engine runs, pitch rising with its speed.</summary>
internal sealed class EngineHum
{
    /// <summary>Loudness of the vehicle the player drives.</summary>
    public const float DrivenVolume = 0.5f;

    /// <summary>Loudness of a vehicle idling nearby with nobody at the wheel.</summary>
    public const float IdleVolume = 0.12f;

    public EngineHum(CarController controller) => Controller = controller;

    public CarController Controller { get; }

    public Music Loop;
    public bool HasLoop { get; set; }
    public bool Playing { get; set; }

    /// <summary>Seen in the latest scan of the scene.</summary>
    public int ScanStamp { get; set; }

    /// <summary>Whether the hum should sound now.</summary>
    public bool ShouldSound => Controller.IsAlive && Controller.IsEffectivelyOn && Controller.EngineRunning;

    /// <summary>Volume now.</summary>
    public float Volume => Controller.CanControl ? DrivenVolume : IdleVolume;

    /// <summary>Pitch now, from the vehicle's speed in metres per second.</summary>
    public float Pitch => EnginePitch.ForSpeed(Controller.ForwardSpeed);
}
