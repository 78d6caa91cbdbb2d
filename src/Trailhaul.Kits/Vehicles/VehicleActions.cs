using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// The driving actions that are buttons rather than axes, each read in one place. The player's key
/// and gamepad bindings (<see cref="InputBindings"/>) press an action's game key, so a rebinding
/// reaches the scripts that read it here.
/// </summary>
public static class VehicleActions
{
    /// <summary>Name of the recover action, as the bindings list it.</summary>
    public const string Recover = "Recover";

    /// <summary>The recover action went down this frame: its game key (R), pressed by its bound key or gamepad button (north by default).</summary>
    public static bool RecoverPressed() => Input.GetKeyDown(VehicleSettings.RecoverKey);
}
