using System.Numerics;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Kits.Vehicles;

/// <summary>What one wheel is doing after the last physics step; the wheel meshes are placed from it.</summary>
public sealed class WheelState
{
    internal WheelState(WheelSetup setup, int axlePartner)
    {
        Spec = setup;
        AxlePartner = axlePartner;
    }

    /// <summary>The wheel's build data.</summary>
    public WheelSetup Spec { get; }

    /// <summary>Index of the wheel on the other side of the same axle, or -1.</summary>
    public int AxlePartner { get; }

    /// <summary>The tyre touches the ground.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>Distance from the mount down to the wheel centre, in metres.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>How far the spring is pressed in, in metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle in degrees, growing while the car moves forward.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Rolling rate in degrees per second.</summary>
    public float SpinRate { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Sideways slip in metres per second at the contact patch.</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Where the tyre touches the ground, in world space.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal at the contact, in world space.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The collider under the tyre, or null in the air.</summary>
    public ShapeOwner? Ground { get; internal set; }

    internal RigidBody? GroundBody { get; set; }
}
