using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// On the on-foot character: the enter/exit key pressed while standing at a vehicle's "Enter point"
/// asks that vehicle for a key-driven entry, after which the same key gets the player out again.
/// </summary>
public class EnterKey : Script
{
    /// <summary>How close to the marker the character must stand, in metres.</summary>
    public float reach = 2.5f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(VehicleSettings.EnterExitKey)) return;
        var marker = Find("Enter point");
        if (marker == null || Vector3.Distance(marker.Transform.Position, Transform.Position) > reach) return;
        var vehicle = Need(marker.Transform.Parent).GameObject.GetComponent<EnterExitCar>();
        Need(vehicle).StartCoroutine(vehicle!.Act(GameObject));
    }
}
