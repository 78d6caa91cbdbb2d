using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// Process-wide driving settings: which on-screen steering the dashboard uses and the key that gets
/// the player in and out. Session values only; nothing here is stored between runs.
/// </summary>
public static class VehicleSettings
{
    /// <summary>Steer with the on-screen steering wheel (when off, with the left and right buttons).</summary>
    public static bool UseSteeringWheel { get; set; }

    /// <summary>Steer by tilting the device; on the desktop the pointer's horizontal position stands in.</summary>
    public static bool UseTilt { get; set; }

    /// <summary>The keyboard key that gets the player in and out of a vehicle.</summary>
    public static Key EnterExitKey { get; set; } = Key.F;

    /// <summary>The game key of the recover action (<see cref="VehicleActions.Recover"/>), which the player's bindings press.</summary>
    public static Key RecoverKey { get; set; } = Key.R;

    /// <summary>Back to the defaults (buttons, F, R).</summary>
    public static void Reset()
    {
        UseSteeringWheel = false;
        UseTilt = false;
        EnterExitKey = Key.F;
        RecoverKey = Key.R;
    }
}
