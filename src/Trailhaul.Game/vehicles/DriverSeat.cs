using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The object tagged "car" inside a vehicle. The vehicle root carries "Player", which the mission
/// setup and the triggers need, so the leave-the-car end reaches the driver through this seat.
/// </summary>
public class DriverSeat : Script
{
    /// <summary>Puts the driver out of the vehicle this seat belongs to.</summary>
    public void leavecar() => Need(Need(Transform.Parent).GameObject.GetComponent<EnterExitCar>()).leavecar();
}
