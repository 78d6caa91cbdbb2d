/*
 * Checks when the mission vehicles throw dust, spray and exhaust and light their brake lamps, by
 * counting live particles after driving the jeep through Autopilot. The first test uses the
 * scene's own ground. The ground and water tests go through the Jeep helper, which swaps in a
 * StubGround so that surface and water level are the same everywhere. The dust rate and quality
 * share are plain calculations and are tested without a scene.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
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
        // A baseline: the second of settling leaves no dust, so dust counted later comes from
        // driving.
        Assert.Equal(0, effects.LiveDust);

        car.Autopilot = new DriveInput(Throttle: 1f, Brake: 0f, Steer: 0f);
        host.RunSeconds(4);
        Assert.False(effects.Braking);
        Assert.True(effects.LiveDust > 0, "no dust at speed");
        var lamp = Find(jeep.Transform, "Tail light L")!.GetComponent<MeshRenderer>()!;
        // The unlit colour is read while the throttle is on and Braking is false, to compare with
        // the same lamp under braking.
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
    [InlineData(GroundKind.Dirt, true)]
    [InlineData(GroundKind.Grass, false)]
    [InlineData(GroundKind.Hard, false)]
    public void Wheels_throw_dust_only_on_bare_earth(GroundKind ground, bool dusty)
    {
        // With the water surface at negative infinity no wheel can be below it, so the spray count
        // must stay at zero on each kind of ground.
        var (host, car, effects) = Jeep(new StubGround(ground, float.NegativeInfinity));
        car.Autopilot = new DriveInput(Throttle: 1f, Brake: 0f, Steer: 0f);
        host.RunSeconds(3);
        Assert.Equal(dusty, effects.LiveDust > 0);
        Assert.Equal(0, effects.LiveSpray);
        Assert.True(effects.LiveExhaust > 0, "no exhaust with the engine running");
    }

    [Fact]
    public void Wheels_in_water_throw_spray_instead_of_dust_and_more_of_it_at_speed()
    {
        // Water standing a metre deep everywhere: every wheel runs in it.
        var water = new StubGround(GroundKind.Dirt, 0f);
        // The level can be set only once the jeep's height is known, so the stub starts at 0 and
        // is raised on the next line. Its ground is dirt, which gives dust when dry, so the
        // absence of dust below is due to the water.
        var (host, car, effects) = Jeep(water);
        water.Level = host.Get("Trail Jeep").Transform.Position.Y + 0.5f;
        host.RunSeconds(0.5f);
        // Counted before any throttle, as the mark that the spray at speed has to beat.
        int standing = effects.LiveSpray;
        Assert.True(standing > 0, "no splash as the wheels meet the water");
        car.Autopilot = new DriveInput(Throttle: 1f, Brake: 0f, Steer: 0f);
        host.RunSeconds(2);
        Assert.Equal(0, effects.LiveDust);
        Assert.True(effects.LiveSpray > standing, $"spray at speed {effects.LiveSpray} is not more than standing {standing}");
    }

    /// <summary>
    /// Slip counts for far more than forward speed: 12 straight ahead gives 6, while a speed of 2
    /// with a side slip of 3 already gives 9. Rates are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]      // standing
    [InlineData(1.5f, 0f, 0f, 0f)]    // a crawl throws nothing
    [InlineData(12f, 0f, 0f, 6f)]
    [InlineData(2f, 3f, 0f, 9f)]      // sliding sideways
    [InlineData(2f, 0f, 5f, 6f)]      // wheelspin on the spot
    [InlineData(40f, 8f, 9f, 14f)]    // capped
    public void Dust_grows_with_speed_and_slip(float speed, float lateral, float spin, float rate) =>
        Assert.Equal(rate, VehicleEffects.DustRate(speed, lateral, spin), 3);

    /// <summary>
    /// Stored values outside 1 to 3, here 0 and 7, resolve to the same share as 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 1f)]
    [InlineData(0, 0.6f)]
    [InlineData(7, 0.6f)]
    public void The_graphics_quality_sets_how_much_of_the_effect_pools_is_used(int stored, float share) =>
        Assert.Equal(share, EffectQuality.Share(EffectQuality.Resolve(stored)));

    /// <summary>
    /// The scene runs for a second on its own ground before the given one replaces it, so the jeep
    /// has settled when a test begins.
    /// </summary>
    private static (HeadlessHost Host, CarController Car, VehicleEffects Effects) Jeep(IGroundSurface ground)
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var jeep = host.Get("Trail Jeep");
        var effects = jeep.GetComponent<VehicleEffects>()!;
        effects.Ground = ground;
        return (host, jeep.GetComponent<CarController>()!, effects);
    }

    private sealed class StubGround(GroundKind kind, float level) : IGroundSurface
    {
        /// <summary>
        /// Settable so that a test can move the water after the effects have been handed this
        /// object.
        /// </summary>
        public float Level { get; set; } = level;
        public GroundKind KindAt(System.Numerics.Vector3 contact) => kind;
        public float WaterSurfaceAt(float x, float z) => Level;
    }

    /// <summary>
    /// Searches depth first, starting with the object itself, and returns the first match or null.
    /// The lamp may therefore sit at any depth below the jeep.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
