using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Cameras;

/// <summary>
/// A control that cycles the vehicle's steering input: on-screen buttons, then the on-screen steering
/// wheel, then tilt, then buttons again. Every scene with this script starts on buttons.
/// </summary>
public class Control_change : Script
{
    /// <summary>The step of the steering cycle.</summary>
    public int controlnum;

    /// <inheritdoc />
    protected override void Start()
    {
        controlnum = 1;
        VehicleSettings.UseSteeringWheel = false;
        VehicleSettings.UseTilt = false;
    }

    /// <summary>Moves on to the next steering input.</summary>
    public void changeControl()
    {
        int c = controlnum;
        controlnum = c + 1;
        switch (c)
        {
            case 2:
                VehicleSettings.UseSteeringWheel = false;
                VehicleSettings.UseTilt = true;
                controlnum = 0;
                break;
            case 1:
                // The tilt flag is already off at this step of the cycle.
                VehicleSettings.UseSteeringWheel = true;
                break;
            case 0:
                VehicleSettings.UseSteeringWheel = false;
                VehicleSettings.UseTilt = false;
                break;
        }
    }
}
