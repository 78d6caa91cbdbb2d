using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// Puts the shared health (<see cref="healthbarscript.current"/>) back to full when its mission scene
/// starts. The health outlives scene loads, so without this a restart after a crash, or the first
/// mission of the session (health 0 at start), would fail 10 s in.
/// </summary>
public class HealthReset : Script
{
    /// <inheritdoc />
    protected override void Awake() => healthbarscript.current = healthbarscript.MaxHealth;
}
