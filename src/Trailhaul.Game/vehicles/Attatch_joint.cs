using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Hooks the truck chosen on the truck screen to the hinge joint on this object.</summary>
public class Attatch_joint : Script
{
    /// <summary>Truck number 1.</summary>
    public Rigidbody? car1;
    /// <summary>Truck number 2.</summary>
    public Rigidbody? car2;
    /// <summary>Truck number 3.</summary>
    public Rigidbody? car3;

    /// <inheritdoc />
    protected override void Start()
    {
        Rigidbody? chosen = changetruck.trucknum switch
        {
            1 => Need(car1),
            2 => Need(car2),
            3 => Need(car3),
            _ => null,
        };
        // Any other truck number leaves the joint as the scene set it.
        if (chosen == null) return;
        GameObject.RequireComponent<HingeJoint>().ConnectedBody = chosen;
    }
}
