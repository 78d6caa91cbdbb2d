using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Vehicles;

/// <summary>Brake lights, wheel dust and exhaust of the mission vehicles.</summary>
public class VehicleEffectsTests
{
    [Fact]
    public void Driving_throws_up_dust_braking_lights_the_tail_lamps_and_standing_still_lets_the_dust_settle()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var jeep = host.Get("Trail Jeep");
        var car = jeep.GetComponent<CarController>()!;
        var effects = jeep.GetComponent<VehicleEffects>()!;
        Assert.Equal(0, effects.LiveDust);

        car.Autopilot = new DriveInput(Throttle: 1f, Brake: 0f, Steer: 0f);
        host.RunSeconds(4);
        Assert.False(effects.Braking);
        Assert.True(effects.LiveDust > 0, "no dust at speed");
        var lamp = Find(jeep.Transform, "Tail light L")!.GetComponent<MeshRenderer>()!;
        var unlit = lamp.Color;

        car.Autopilot = new DriveInput(Throttle: 0f, Brake: 1f, Steer: 0f);
        host.RunSeconds(0.2f);
        Assert.True(effects.Braking);
        Assert.NotEqual(unlit, lamp.Color);
        Assert.True(lamp.Color.R > unlit.R, "the lit lamp is not brighter");

        // Parked on the handbrake: no new dust, and the last puffs fade away.
        car.Autopilot = new DriveInput(Throttle: 0f, Brake: 0f, Steer: 0f, Handbrake: true);
        host.RunSeconds(6);
        Assert.Equal(0, effects.LiveDust);
    }

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 1f)]
    [InlineData(0, 0.6f)]
    public void The_graphics_quality_sets_how_much_of_the_effect_pools_is_used(int stored, float share) =>
        Assert.Equal(share, VehicleEffects.Share(stored));

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
