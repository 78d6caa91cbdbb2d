using System.Numerics;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// One level's route on the ground plane (world x, z in metres): where the vehicle spawns, the
/// checkpoints in driving order, the destination, the boundary cubes, and optionally the point where
/// the player is sent out of the vehicle to walk a stretch.
/// </summary>
public sealed class LevelRoute
{
    /// <summary>The vehicle spawn (x, z).</summary>
    public required Vector2 Spawn { get; init; }
    /// <summary>Heading of the spawn in degrees (0 faces +z, 90 faces +x).</summary>
    public required float Heading { get; init; }
    /// <summary>Checkpoints in order.</summary>
    public IReadOnlyList<Vector2> Checkpoints { get; init; } = [];
    /// <summary>The destination (x, z).</summary>
    public required Vector2 Destination { get; init; }
    /// <summary>Boundary cubes: centre (x, z), yaw in degrees and width in metres.</summary>
    public IReadOnlyList<(Vector2 At, float Yaw, float Width)> Boundaries { get; init; } = [];
    /// <summary>The objective line shown at the start, or null for one made from the route.</summary>
    public string? Objective { get; init; }
    /// <summary>Where the driver is sent out of the vehicle, or null; the route's checkpoints then continue on foot.</summary>
    public Vector2? LeaveCarAt { get; init; }
}
