using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Cameras;

/// <summary>Sets how far behind the vehicle the vehicle camera's chase view stays in this level.</summary>
public class Camera_distance : Script
{
    /// <summary>The chase distance for this level, in metres.</summary>
    public float distance1;
    /// <summary>The vehicle camera (the active object tagged "VehicleCam"), looked up on the first frame.</summary>
    public GameObject? cam;

    /// <inheritdoc />
    protected override void Start()
    {
        cam = FindWithTag("VehicleCam");
        Need(Need(cam).GetComponent<VehicleCamera>()).ChaseDistance = distance1;
    }
}
