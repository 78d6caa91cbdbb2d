using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes;

/// <summary>The body a vehicle wears; each has one builder in <see cref="VehicleModels"/>.</summary>
public enum VehicleBody
{
    /// <summary>An open jeep with a roll bar and a spare wheel on the back.</summary>
    Jeep,
    /// <summary>A pickup: a closed cab and an open bed with a tailgate.</summary>
    Pickup,
    /// <summary>A low dune buggy with a roll cage and a light bar.</summary>
    Buggy,
    /// <summary>A rock crawler: tall cab, bull bar, roll bar and a short bed.</summary>
    Crawler,
    /// <summary>A box truck: the cab up front and a tall cargo box behind it.</summary>
    BoxTruck,
}

/// <summary>One vehicle of the game, as the showroom sells it and the missions drive it.</summary>
/// <param name="Index">Showroom position and the value of the selection handed to the missions.</param>
/// <param name="Name">Name on the showroom plate and of the mission vehicle object.</param>
/// <param name="Price">Showroom coins it costs.</param>
/// <param name="Body">Which body it wears.</param>
/// <param name="Paint">Main body colour.</param>
/// <param name="Trim">Colour of the second parts (cab, bars, stripes).</param>
/// <param name="Handling">The driving preset; its chassis and wheels also give the body its size.</param>
public sealed record VehicleEntry(int Index, string Name, int Price, VehicleBody Body, Color Paint, Color Trim, Func<VehicleTuning> Handling);

/// <summary>
/// Every vehicle of the game, in showroom order. The showroom shows these models and sells them at
/// these prices; both mission scenes build the same models on the same handling, so choice N in the
/// showroom is vehicle N in the mission.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>The vehicles, cheapest first; entry i is at index i.</summary>
    public static readonly IReadOnlyList<VehicleEntry> All =
    [
        new(0, "Trail Jeep", 0, VehicleBody.Jeep, Color.Hex(0x5B7F3A), Color.Hex(0x2B3320), VehicleTuning.Jeep),
        new(1, "Ridge Pickup", 1000, VehicleBody.Pickup, Color.Hex(0xB8322A), Color.Hex(0x8E241E), VehicleTuning.Truck),
        new(2, "Dust Runner", 2000, VehicleBody.Buggy, Color.Hex(0xE0A526), Color.Hex(0x2F2F33), VehicleTuning.Buggy),
        new(3, "Canyon Crawler", 3000, VehicleBody.Crawler, Color.Hex(0x2E6FB0), Color.Hex(0x1F4C7A), VehicleTuning.Crawler),
        new(4, "Summit Hauler", 4000, VehicleBody.BoxTruck, Color.Hex(0xE7E2D6), Color.Hex(0xC0392B), VehicleTuning.Hauler),
    ];

    /// <summary>How many vehicles the mission setups switch on themselves (choices 0, 1 and 2); the others come on through <see cref="Vehicles.ExtraShowroomVehicles"/>.</summary>
    public const int SetupVehicleCount = 3;
}
