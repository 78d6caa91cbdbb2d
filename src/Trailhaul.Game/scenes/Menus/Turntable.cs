using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>Turns its object about the world up axis at a steady rate (showroom turntable, weapon stand).</summary>
public class Turntable : Script
{
    /// <summary>Turning rate in degrees per second of scaled time.</summary>
    public float degreesPerSecond = 18f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Mathx.Up, degreesPerSecond * Time.DeltaTime, Space.World);
}
