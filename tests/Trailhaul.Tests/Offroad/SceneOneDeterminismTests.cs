/*
 * Runs one scripted drive in two freshly started hosts and compares the final poses without a
 * tolerance, so state left over from the first run can show up as a difference.
 */
using System.Numerics;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Scene "1" replays the same drive exactly: same build, same physics, same pose.</summary>
public class SceneOneDeterminismTests
{
    private static (Vector3 Position, Quaternion Rotation) Drive()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var truck = host.Get("Trail Jeep");
        truck.GetComponent<CarController>()!.Autopilot = new DriveInput(Throttle: 0.7f, Brake: 0f, Steer: 0.3f);
        host.RunSeconds(6);
        // Two trucks that stood still would match as well, so the drive must end well away from
        // ref1.
        Assert.True(Vector3.Distance(host.Get("ref1").Transform.Position, truck.Transform.Position) > 10f, "the truck really drove");
        return (truck.Transform.Position, truck.Transform.Rotation);
    }

    [Fact]
    public void SameDriveTwice_EndsInTheSamePose() => Assert.Equal(Drive(), Drive());
}
