using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Trailhaul.Engine;

/// <summary>
/// Hinges this object's rigid body to another body (or to the world when none is connected) about
/// an axis through an anchor point. Setting the connected body re-hinges at the current poses.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? connectedBody;

    /// <summary>The body hinged to this one; null hinges to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value)) return;
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>Hinge point in this object's local space, in metres.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Limit the hinge angle to <see cref="MinAngle"/>..<see cref="MaxAngle"/>.</summary>
    public bool UseLimits { get; set; }

    /// <summary>Lowest hinge angle in degrees, from the pose at hinging.</summary>
    public float MinAngle { get; set; } = -45f;

    /// <summary>Highest hinge angle in degrees, from the pose at hinging.</summary>
    public float MaxAngle { get; set; } = 45f;

    /// <summary>True while the hinge holds two bodies in the world.</summary>
    public bool IsConnected => Joint != null && Joint.HingeAngle.IsValid;

    /// <summary>The Jitter2 joint while built.</summary>
    internal Jitter2.Dynamics.Constraints.HingeJoint? Joint { get; set; }

    /// <summary>The world rebuilds the joint at its next step (the bodies may not exist yet).</summary>
    internal bool NeedsBuild { get; set; } = true;

    /// <summary>The Jitter2 limit for the hinge angle.</summary>
    internal AngularLimit Limit => UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full;

    private void Rebuild()
    {
        NeedsBuild = true;
        if (ActivatedFlag) Scene.Physics.BuildJoint(this);
    }

    /// <inheritdoc />
    protected internal override void OnActivated() => Scene.Physics.AddJoint(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => Scene.Physics.RemoveJoint(this);

    /// <inheritdoc />
    protected internal override void OnDetached() => Scene.Physics.RemoveJoint(this);

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        Joint = null;
        NeedsBuild = true;
    }
}
