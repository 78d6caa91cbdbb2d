/*
 * Drives each showroom vehicle on level ground through DriveRig and checks two straight-line
 * figures. The coasting test launches at 50 km/h, holds that for a second and then lets go of the
 * pedals. The flat-out test starts from rest, times the run to 50 km/h and then waits for the
 * speed to level off.
 */
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Handling;

/// <summary>Straight-line figures of the five vehicles on the flat: lifting off, and flat out.</summary>
public class HandlingTests
{
    public static TheoryData<string> Vehicles() => new(DriveRig.VehicleNames);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void LiftingOffAtFifty_SlowsBelowTwentyFiveWithinSixSeconds_WithoutSnatching(string vehicle)
    {
        var rig = DriveRig.Start(vehicle);
        rig.Launch(50f);
        rig.Drive(1f, r => r.Cruise(50f));
        Assert.InRange(rig.Kmh, 47f, 53f);

        rig.Drive(1f, _ => default);
        Assert.True(rig.Kmh > 35f, $"{vehicle} lost {50 - rig.Kmh:0} km/h in the first second: engine braking snatches");
        rig.Drive(5f, _ => default);
        Assert.True(rig.Kmh < 25f, $"{vehicle} still does {rig.Kmh:0.0} km/h 6 s after lifting off at 50");
    }

    [Theory]
    [InlineData("Trail Jeep", 93f, 103f)]
    [InlineData("Dust Runner", 98f, 110f)]
    [InlineData("Ridge Pickup", 78f, 86f)]
    [InlineData("Canyon Crawler", 74f, 82f)]
    [InlineData("Summit Hauler", 68f, 75f)]
    public void FlatOut_ReachesABelievableTopSpeed_AndHoldsIt(string vehicle, float least, float most)
    {
        var rig = DriveRig.Start(vehicle);
        int framesToFifty = 0;
        // Each pass is one frame, because Drive rounds its seconds to a frame count. The cap of
        // 1000 ends the loop for a vehicle that stays below 50.
        while (rig.Kmh < 50f && framesToFifty < 1000)
        {
            rig.Drive(rig.Host.FrameSeconds, _ => new DriveInput(1f, 0f, 0f));
            framesToFifty++;
        }

        // Weight: no vehicle leaps to 50 km/h, and none takes all day.
        Assert.InRange(framesToFifty * rig.Host.FrameSeconds, 2.2f, 8f);
        // Reading the speed again 5 s later tells a levelled-off top speed from one still
        // climbing. The plane is long enough: 55 s at 110 km/h is about 1,680 m, and 2,700 m lie
        // ahead of the start.
        rig.Drive(50f, _ => new DriveInput(1f, 0f, 0f));
        float top = rig.Kmh;
        rig.Drive(5f, _ => new DriveInput(1f, 0f, 0f));
        Assert.InRange(top, least, most);
        Assert.InRange(rig.Kmh, top - 1f, top + 1f);
    }
}
