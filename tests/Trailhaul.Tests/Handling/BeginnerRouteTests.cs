using Trailhaul.Game.Scenes;
using Trailhaul.Tests.Mountain;
using Trailhaul.Tests.Offroad;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// Missions a new player must be able to finish with every vehicle: the beginner holds the throttle,
/// lets go above 60 km/h, steers with the keys at the next gate and never brakes for a bend.
/// </summary>
public class BeginnerRouteTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (int level in new[] { 1, 2, 8 })
        {
            for (int car = 0; car < VehicleCatalogue.All.Count; car++) data.Add("mountain", level, car);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABeginner_FinishesTheMission_WithoutRolling(string world, int level, int car)
    {
        var host = world == "mountain" ? MountainWorld.Start(level - 1, car: car) : OffroadWorld.Start(level - 1, 2, car: car);
        host.RunSeconds(1);
        var vehicle = OffroadWorld.Get(host, VehicleCatalogue.All[car].Name);
        var run = BeginnerDriver.Play(host, vehicle);
        output.WriteLine($"{world} {level} {VehicleCatalogue.All[car].Name}: {run}");
        Assert.True(run.Complete, $"{world} {level} {VehicleCatalogue.All[car].Name}: {run}");
        Assert.True(run.WorstTilt < 70f, $"rolled: {run}");
    }
}
