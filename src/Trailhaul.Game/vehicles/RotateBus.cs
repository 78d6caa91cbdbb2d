using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>The vehicle showroom (being built).</summary>
public class RotateBus : Script
{
    /// <summary>Index of the vehicle chosen for missions; survives scene loads.</summary>
    public static int selectedCar;
}
