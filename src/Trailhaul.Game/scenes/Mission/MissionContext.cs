using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>The scene-wide objects that level builders point their scripts at.</summary>
public sealed class MissionContext
{
    /// <summary>The terrain's heights (to stand things on the ground).</summary>
    public required TerrainField Field { get; init; }
    /// <summary>The vehicles in showroom order.</summary>
    public required IReadOnlyList<GameObject> Vehicles { get; init; }
    /// <summary>The vehicle camera object (tagged "VehicleCam").</summary>
    public required GameObject VehicleCam { get; init; }
    /// <summary>The on-foot character.</summary>
    public required GameObject Character { get; init; }
    /// <summary>The on-foot camera object, if the scene has one.</summary>
    public GameObject? FootCam { get; init; }
    /// <summary>The interface.</summary>
    public required MissionUi Ui { get; init; }
    /// <summary>What can still fail a run that has reached its end: the countdown object and the water triggers.</summary>
    public IReadOnlyList<GameObject> Failures { get; init; } = [];
}
