using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Keeps a computer-driven car from turning past its heading limit: past 105 degrees it snaps back upright to 95.</summary>
public class aiLimits : Script
{
    /// <summary>Heading above which the car is snapped back, in degrees (headings read 0 to 360).</summary>
    public const float MaxHeading = 105f;
    /// <summary>Heading the car is snapped to, in degrees; pitch and roll are cleared with it.</summary>
    public const float SnapHeading = 95f;

    /// <inheritdoc />
    protected override void Update()
    {
        float heading = Transform.EulerAngles.Y;
        DebugLog.Write(heading);
        if (heading > MaxHeading) Transform.EulerAngles = new Vector3(0, SnapHeading, 0);
    }
}
