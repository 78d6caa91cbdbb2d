/*
 * Drives the jeep and truck tunings over a small built track and checks acceleration, braking,
 * climbing, tracking, stability, input and repeatability. Track builds the world and returns the
 * host with the car, engine running; a test then sets Autopilot or holds keys and steps the host.
 * Autopilot drives without CanControl, while the keyboard tests have to set that flag. Speed is in
 * km/h and ForwardSpeed in m/s, hence the factor 3.6.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Kits;

public class CarControllerTests
{
    private const float Slope = 25f;

    public static TheoryData<string> Vehicles => new() { "jeep", "truck" };

    /// <summary>
    /// Any name other than "truck" gives the jeep tuning.
    /// </summary>
    private static VehicleTuning SpecOf(string name) => name == "truck" ? VehicleTuning.Truck() : VehicleTuning.Jeep();

    // A long flat road, a 25° gravel slope rising from z = 40, and a 0.4 m high, 1 m long bump at z = 30
    // spanning x 20 to 30: a car at x = 30.3 takes it under its left wheels only.
    private static (HeadlessHost Host, CarController Car) Track(string vehicle, Vector3 start, bool slope = false, bool bump = false)
    {
        CarController car = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground(size: 600f);
            if (slope)
            {
                float a = Slope * MathF.PI / 180f, length = 80f;
                var ramp = s.Create("Gravel");
                ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
                // Places the box so that its top face starts at ground level at z = 40. The centre
                // lies half the length up the slope and half the thickness below the surface. At
                // 25° and 80 m that is about y = 16.5, z = 76.5.
                ramp.Transform.Position = new Vector3(0, MathF.Sin(a) * length / 2 - 0.5f * MathF.Cos(a), 40 + MathF.Cos(a) * length / 2 + 0.5f * MathF.Sin(a));
                ramp.AddComponent(new BoxCollider { Size = new Vector3(20, 1, length), SurfaceGrip = 0.8f });
            }

            if (bump)
            {
                var kerb = s.Create("Bump");
                kerb.Transform.Position = new Vector3(25f, 0.2f, 30f);
                kerb.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.4f, 1f) });
            }

            var go = VehicleFactory.Create(s, "car", SpecOf(vehicle), Color.White, start, Quaternion.Identity);
            car = go.GetComponent<CarController>()!;
            car.EngineRunning = true;
        }, rethrow: true);
        return (host, car);
    }

    /// <summary>
    /// Throttle of 0.2 for each km/h missing, so full throttle from 5 km/h below the target, 0.4 at
    /// 58 of 60, and none above it. It never brakes. The result is a snapshot and has to be
    /// computed again each frame.
    /// </summary>
    private static DriveInput Cruise(CarController car, float kmh) =>
        new(Math.Clamp((kmh - car.ForwardSpeed * 3.6f) * 0.2f, 0f, 1f), 0f, 0f);

    /// <summary>
    /// Cosine of the tilt from vertical: 1 is level, 0.98 about 11°, 0.7 about 46°.
    /// </summary>
    private static float Upright(CarController car) => car.Transform.Up.Y;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AcceleratesFromRest(string vehicle)
    {
        var (host, car) = Track(vehicle, new Vector3(0, 1, -200));
        host.Run(50);
        Assert.True(car.Speed < 1f, $"rolled away at rest: {car.Speed}");

        car.Autopilot = new DriveInput(1f, 0f, 0f);
        host.RunSeconds(6f);
        Assert.True(car.Speed > 40f, $"{vehicle} reached only {car.Speed} km/h");
        Assert.True(car.Gear >= 2, "the gearbox should have shifted up");
        // At least 30 m covered from z = -200, so the speed comes from real travel and not from
        // spinning on the spot.
        Assert.True(car.Transform.Position.Z > -170f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void BrakesToAStop(string vehicle)
    {
        var (host, car) = Track(vehicle, new Vector3(0, 1, -200));
        car.Autopilot = new DriveInput(1f, 0f, 0f);
        Assert.True(host.RunUntil(() => car.Speed > 50f, 1000));
        float from = car.Transform.Position.Z;

        car.Autopilot = new DriveInput(0f, 1f, 0f);
        // ForwardSpeed is signed, so the wait also ends if the car begins to roll backwards.
        Assert.True(host.RunUntil(() => car.ForwardSpeed < 0.1f, 250), "did not stop within 5 s");
        float distance = car.Transform.Position.Z - from;
        Assert.InRange(distance, 5f, 30f); // about 0.8 to 1 g from 50 km/h

        // Autopilot is nullable, so default clears it. With no key held, the car has to stay put
        // by itself.
        car.Autopilot = default;
        host.RunSeconds(2f);
        Assert.True(car.Speed < 0.5f, $"creeps after stopping: {car.Speed}");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void ClimbsTheGravelSlope(string vehicle)
    {
        var (host, car) = Track(vehicle, new Vector3(0, 1, 20), slope: true);
        car.Autopilot = new DriveInput(1f, 0f, 0f);
        float a = Slope * MathF.PI / 180f;
        // About 25 m of height, reached while 20 m of ramp still lie ahead.
        float topOfClimb = MathF.Sin(a) * 60f; // 60 m up the 80 m slope
        Assert.True(host.RunUntil(() => car.Transform.Position.Y > topOfClimb, 1500), $"stuck at {car.Transform.Position}, {car.Speed} km/h");
        // Standing square on a 25° slope already gives 0.91, so 0.85 allows roughly 7° more.
        Assert.True(Upright(car) > 0.85f);
        Assert.True(car.Speed > 10f, $"crawling up at {car.Speed} km/h");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void HoldsALineAtSixty(string vehicle)
    {
        var (host, car) = Track(vehicle, new Vector3(0, 1, -250));
        // The condition also drives: it renews the cruise input each time it is checked, before it
        // reads the speed.
        Assert.True(host.RunUntil(() => { car.Autopilot = Cruise(car, 60f); return car.Speed > 58f; }, 1000));
        float maxDrift = 0f;
        for (int i = 0; i < 500; i++)
        {
            car.Autopilot = Cruise(car, 60f);
            host.Step();
            // The car starts at x = 0 facing along z, so its x position is the drift itself.
            maxDrift = MathF.Max(maxDrift, MathF.Abs(car.Transform.Position.X));
        }

        Assert.InRange(car.Speed, 55f, 65f);
        Assert.True(maxDrift < 0.2f, $"drifted {maxDrift} m");
        // 0.9998 is the cosine of about 1.1°.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.9998f, "heading wandered");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void SurvivesABumpUnderOneSideAtThirty(string vehicle)
    {
        var (host, car) = Track(vehicle, new Vector3(30.3f, 1, -20), bump: true);
        float leastUpright = 1f;
        for (int i = 0; i < 600; i++)
        {
            car.Autopilot = Cruise(car, 30f);
            host.Step();
            // Counted only from 10 m before the bump, so the drop onto the road at the start does
            // not spoil the figure.
            if (car.Transform.Position.Z > 20f) leastUpright = MathF.Min(leastUpright, Upright(car));
        }

        Assert.True(car.Transform.Position.Z > 40f, "never got over the bump");
        Assert.True(leastUpright > 0.7f, $"rolled to {MathF.Acos(leastUpright) * 180f / MathF.PI}°");
        Assert.True(Upright(car) > 0.98f);
        Assert.InRange(car.Speed, 25f, 35f);
    }

    [Fact]
    public void DrivesOnlyWithControlAndARunningEngine()
    {
        var (host, car) = Track("jeep", new Vector3(0, 1, -200));
        car.EngineRunning = false;
        // W stays down for the rest of the test, so only the flags decide whether the car moves.
        host.Input.SetKey(Key.W, true);
        host.RunSeconds(2f);
        Assert.True(car.Speed < 1f, "drove without the control flag");

        car.CanControl = true;
        host.RunSeconds(2f);
        Assert.True(car.Speed < 1f, "drove with the engine off");

        car.GameObject.SendMessage("StartEngine");
        Assert.True(car.EngineRunning);
        host.RunSeconds(3f);
        Assert.True(car.Speed > 20f, $"{car.Speed}");

        car.Enabled = false;
        Assert.False(car.IsEffectivelyOn);
    }

    [Fact]
    public void KeyboardDrivesWhateverTheDashboardMode()
    {
        var (host, car) = Track("jeep", new Vector3(0, 1, -200));
        var dash = host.Scene.Create("Dashboard").AddComponent<DashboardInputs>();
        dash.Bind(car);
        car.CanControl = true;
        car.EngineRunning = true;
        // This setting is static and would carry over into other tests, hence the reset in the
        // finally block.
        VehicleSettings.UseTilt = true;
        try
        {
            host.Input.PointerPosition = new Vector2(640, 0); // tilt centred
            host.Input.SetKey(Key.UpArrow, true);
            host.Input.SetKey(Key.D, true);
            host.RunSeconds(3f);
            Assert.True(car.Speed > 15f);
            // Facing along +z, right is +x.
            Assert.True(car.Transform.Position.X > 0.5f, "the keyboard steer right did not count");
        }
        finally
        {
            VehicleSettings.Reset();
        }
    }

    /// <summary>
    /// Builds the world twice and compares the end positions exactly, without tolerance. Anything
    /// that varies between runs, such as unseeded random numbers or clock time in the physics,
    /// would break it. The bump and the later steering make small differences grow.
    /// </summary>
    [Fact]
    public void SameDriveTwiceEndsInTheSamePlace()
    {
        Vector3 Drive()
        {
            var (host, car) = Track("jeep", new Vector3(30.3f, 1, -20), bump: true);
            for (int i = 0; i < 500; i++)
            {
                // 400 frames at a steady 30 km/h take the car over the bump, then 100 frames of
                // half throttle turn it to the right.
                car.Autopilot = i < 400 ? Cruise(car, 30f) : new DriveInput(0.5f, 0f, 0.6f);
                host.Step();
            }

            return car.Transform.Position;
        }

        Assert.Equal(Drive(), Drive());
    }
}
