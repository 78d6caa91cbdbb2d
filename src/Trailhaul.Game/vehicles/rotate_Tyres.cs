using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>A wheel that spins about its own x axis at a fixed rate.</summary>
public class rotate_Tyres : Script
{
    /// <summary>Spin in degrees per second.</summary>
    public const float Spin = 80f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(Mathx.Right, Spin * Time.DeltaTime, Space.Self);
}
