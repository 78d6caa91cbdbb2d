using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Missions;

/// <summary>Health lost by the driven vehicle in hard hits, through the real physics.</summary>
public class VehicleDamageTests
{
    /// <summary>A vehicle body sliding along +z, without gravity, into a fixed wall 10 m ahead.</summary>
    private static (HeadlessHost, CarController) CrashInto(float speed, bool driven)
    {
        GameStatics.Reset();
        CarController? car = null;
        Rigidbody? body = null;
        var host = TestWorld.Run(s =>
        {
            s.Create("health").AddComponent<HealthReset>();
            var wall = s.Create("rock");
            wall.Transform.Position = new Vector3(0, 0, 10);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20, 20, 1) });
            var vehicle = s.Create("truck");
            vehicle.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
            body = vehicle.AddComponent(new Rigidbody { Mass = 1500, UseGravity = false });
            car = vehicle.AddComponent<CarController>();
            car.CanControl = driven;
            vehicle.AddComponent<VehicleDamage>();
        });
        host.Step();
        body!.Velocity = new Vector3(0, 0, speed);
        host.RunSeconds(3);
        return (host, car!);
    }

    [Theory]
    [InlineData(4f, true, 100f, 100f)]  // below the safe 6 m/s: no damage
    [InlineData(16f, true, 56f, 64f)]   // (16 - 6) m/s × 4 = 40 points
    [InlineData(40f, true, 0f, 0f)]     // far past full health: stops at 0
    [InlineData(16f, false, 100f, 100f)] // a parked vehicle takes no damage
    public void A_hard_hit_while_driving_costs_4_health_per_metre_per_second_above_6(float speed, bool driven, float min, float max)
    {
        CrashInto(speed, driven);
        Assert.InRange(healthbarscript.current, min, max);
    }

    [Fact]
    public void Impact_speed_is_the_velocity_into_the_surface()
    {
        var contacts = new[] { new ContactPoint(Vector3.Zero, new Vector3(0, 0, 2)), new ContactPoint(Vector3.Zero, new Vector3(1, 0, 0)) };
        Assert.Equal(10f, VehicleDamage.ImpactSpeed(new Vector3(3, 0, 10), contacts));
        Assert.Equal(0f, VehicleDamage.ImpactSpeed(new Vector3(-3, 0, -10), contacts)); // moving away
        Assert.Equal(0f, VehicleDamage.ImpactSpeed(new Vector3(0, 0, 10), []));
    }
}
