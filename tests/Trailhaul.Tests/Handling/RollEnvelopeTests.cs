using System.Text;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// The roll envelope: each vehicle at each speed, steering and side slope, holding its speed while it
/// steers for five seconds, on a smooth plane and on one with ridges under its left side. Every case's
/// worst tilt from the ground goes to the test output; the test fails on any case that rolls.
/// </summary>
public class RollEnvelopeTests(ITestOutputHelper output)
{
    /// <summary>Tilt from the ground, in degrees, past which a vehicle counts as rolled over.</summary>
    private const float RollTilt = 45f;

    private static readonly float[] Speeds = [20f, 40f, 60f, 80f, 999f]; // 999: the vehicle's top speed
    private static readonly float[] Steers = [0f, 0.5f, 1f, -1f];          // +1 full right, downhill on a slope
    private static readonly float[] Slopes = [0f, 8f, 15f];

    public static TheoryData<string> Vehicles() => new(DriveRig.VehicleNames);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void NoCaseRolls(string vehicle)
    {
        float top = DriveRig.TuningOf(vehicle).TopSpeed;
        var table = new StringBuilder($"{vehicle}: worst tilt in degrees (speed km/h, steer, side slope °)\n");
        var rolled = new List<string>();
        foreach (bool bumps in new[] { false, true })
        foreach (float slope in Slopes)
        {
            foreach (float asked in Speeds)
            {
                float kmh = MathF.Min(asked, top - 2f);
                if (asked < 999f && asked > top) continue;
                foreach (float steer in Steers)
                {
                    var rig = DriveRig.Start(vehicle, slope, bumps);
                    rig.Launch(kmh);
                    float worst = rig.Drive(1f, r => r.Cruise(kmh));
                    worst = MathF.Max(worst, rig.Drive(5f, r => r.Cruise(kmh, steer)));
                    string line = $"{kmh,5:0} km/h  steer {steer,4:+0.0;-0.0;0}  slope {slope,2:0}° {(bumps ? "ridged" : "smooth")}  worst {worst,5:0.0}°";
                    table.AppendLine(line);
                    if (worst > RollTilt) rolled.Add(line);
                }
            }
        }

        output.WriteLine(table.ToString());
        Assert.True(rolled.Count == 0, $"{vehicle} rolled in {rolled.Count} cases:\n{string.Join('\n', rolled)}");
    }
}
