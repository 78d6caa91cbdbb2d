using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>A wheel that rolls by raising the z angle of its world Euler angles at a fixed rate.</summary>
public class rotatetyre : Script
{
    /// <summary>Increase of the world z angle, in degrees per second.</summary>
    public const float Spin = 50f;

    /// <inheritdoc />
    protected override void Update()
    {
        var angles = Transform.EulerAngles;
        angles.Z += Spin * Time.DeltaTime;
        Transform.EulerAngles = angles;
    }
}
