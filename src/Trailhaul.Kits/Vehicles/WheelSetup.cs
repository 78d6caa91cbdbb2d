using System.Numerics;

namespace Trailhaul.Kits.Vehicles;

/// <summary>One wheel of a vehicle: where its suspension is mounted and what it does.</summary>
public sealed class WheelSetup
{
    /// <summary>Top of the suspension in the chassis frame, in metres; the wheel hangs below it.</summary>
    public Vector3 Mount { get; init; }

    /// <summary>The engine turns this wheel.</summary>
    public bool Driven { get; init; } = true;

    /// <summary>The steering turns this wheel.</summary>
    public bool Steered { get; init; }

    /// <summary>The handbrake locks this wheel.</summary>
    public bool Handbraked { get; init; }

    /// <summary>True for a wheel on the left (negative x) side; anti-roll pairs left with right on an axle.</summary>
    public bool IsLeft => Mount.X < 0f;
}
