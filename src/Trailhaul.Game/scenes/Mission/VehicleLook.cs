using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>Which body a showroom vehicle gets on top of its chassis.</summary>
public enum VehicleBodyStyle
{
    /// <summary>A flatbed truck with a load of crates.</summary>
    CargoTruck,
    /// <summary>A tipper truck with a steel box.</summary>
    TipperTruck,
    /// <summary>An open jeep with a roll bar and a spare wheel.</summary>
    Jeep,
}

/// <summary>One showroom vehicle: its name, tuning, paint and body.</summary>
public sealed record VehicleLook(string Name, VehicleBodyStyle Style, Color Paint, Color Trim)
{
    /// <summary>The driving tuning of this look.</summary>
    public VehicleTuning Spec() => Name switch
    {
        "Cargo Truck" => VehicleTuning.Truck(),
        "Tipper Truck" => VehicleTuning.TipperTruck(),
        "Desert Jeep" => VehicleTuning.DesertJeep(),
        "Quarry Tipper" => VehicleTuning.QuarryTipper(),
        _ => Style == VehicleBodyStyle.Jeep ? VehicleTuning.Jeep() : VehicleTuning.Truck(),
    };

    /// <summary>Number of showroom choices the mission setups handle themselves (0, 1 and 2); the rest are switched on by <see cref="Vehicles.ExtraShowroomVehicles"/>.</summary>
    public const int MissionVehicleCount = 3;

    /// <summary>
    /// Every showroom vehicle in showroom order (the index is the choice, prices 0 to 4000); the mission
    /// scenes carry all of them.
    /// </summary>
    public static readonly IReadOnlyList<VehicleLook> Showroom =
    [
        new("Cargo Truck", VehicleBodyStyle.CargoTruck, Color.Hex(0xB8432F), Color.Hex(0xE8D9B0)),
        new("Tipper Truck", VehicleBodyStyle.TipperTruck, Color.Hex(0xE0A526), Color.Hex(0x39424A)),
        new("Ridge Jeep", VehicleBodyStyle.Jeep, Color.Hex(0x4F6B3A), Color.Hex(0x1F2326)),
        new("Desert Jeep", VehicleBodyStyle.Jeep, Color.Hex(0xC9A66B), Color.Hex(0x5A3E2B)),
        new("Quarry Tipper", VehicleBodyStyle.TipperTruck, Color.Hex(0x3C6E9E), Color.Hex(0xD9D9D9)),
    ];
}
