using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// The driving actions that are buttons rather than axes, each read in one place so a settings
/// screen can rebind its key (<see cref="VehicleSettings"/>) without touching the scripts that use it.
/// </summary>
public static class VehicleActions
{
    /// <summary>Name of the recover action, as a settings screen lists it.</summary>
    public const string Recover = "Recover";

    /// <summary>The recover action went down this frame: its key (R unless rebound) or the gamepad's north button.</summary>
    public static bool RecoverPressed() =>
        Input.GetKeyDown(VehicleSettings.RecoverKey) || Input.GetPadButtonDown(PadButton.North);
}
