using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Keeps a tow bar or rope end pointed at a vehicle, world up as up.</summary>
public class Towing_car : Script
{
    /// <summary>The object to point at.</summary>
    public GameObject? car;

    /// <inheritdoc />
    protected override void Update() => Transform.LookAt(Need(car).Transform.Position, Mathx.Up);
}
