using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// Switches on the mission vehicle for a showroom choice past the three the mission setup knows
/// (the showroom sells five). Without it, a player who bought and chose the fourth or fifth vehicle
/// would start the mission with no vehicle at all. Once on, the vehicle is the active "Player"
/// object, so the setup places it like any other.
/// </summary>
public class ExtraShowroomVehicles : Script
{
    /// <summary>The scene's vehicles by showroom index; the first three entries belong to the mission setup and stay empty.</summary>
    public GameObject?[] vehicles = [];
    /// <summary>How many showroom choices the mission setup handles itself.</summary>
    public int handledBySetup = 3;

    /// <inheritdoc />
    protected override void Start()
    {
        int car = RotateBus.selectedCar;
        if (car >= handledBySetup && car < vehicles.Length) Need(vehicles[car]).SetActive(true);
    }
}
