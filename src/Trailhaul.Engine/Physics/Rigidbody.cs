using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>A simulated body. Placeholder until the Jitter2 layer lands.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Frozen in place and unaffected by forces when true; moved only by its transform.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Frozen axes: position x, y, z = 2, 4, 8; rotation x, y, z = 16, 32, 64.</summary>
    public int Constraints { get; set; }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Applies a force in newtons for one physics step.</summary>
    public void AddForce(Vector3 force) { }
}
