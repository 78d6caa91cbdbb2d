using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// Starts a mission scene at full health. The health value outlives scene loads, and at its
/// program-start value of 0 the health failure would fire 10 s into the first mission by itself.
/// </summary>
public class MissionStart : Script
{
    /// <inheritdoc />
    protected override void Awake() => healthbarscript.current = healthbarscript.MaxHealth;
}
