using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A helicopter rotor spinning about world up; its first frame undoes a pause left by the last scene.</summary>
public class halicopter : Script
{
    /// <summary>Rotor turn about world up, in degrees per second.</summary>
    public const float Spin = 1500f;

    /// <inheritdoc />
    protected override void Start() => Time.TimeScale = 1;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Mathx.Up, Spin * Time.DeltaTime, Space.World);
}
