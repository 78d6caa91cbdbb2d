using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>A wheel that spins about its own z axis at a fixed rate.</summary>
public class Tyrerotation : Script
{
    /// <summary>Spin in degrees per second.</summary>
    public const float Spin = 50f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Mathx.Forward, Spin * Time.DeltaTime, Space.Self);
}
