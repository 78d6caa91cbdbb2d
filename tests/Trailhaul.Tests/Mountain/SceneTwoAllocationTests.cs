using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Mountain;

/// <summary>Running frames of scene "2" allocate nothing once warm (bytes, not timings), props included.</summary>
[Collection(ByteCountCollection.Name)]
public class SceneTwoAllocationTests
{
    [Theory]
    [InlineData(0)] // a plain route
    [InlineData(5)] // the harvester driving through the crop triggers, wheel and reel scripts turning
    [InlineData(7)] // rotors, tail rotors, guns and a flying helicopter
    public void A_driving_frame_allocates_nothing(int level)
    {
        var host = MountainWorld.Start(level);
        host.RunSeconds(1);
        var car = host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
        var drive = new DriveInput(Throttle: 0.3f, Brake: 0f, Steer: 1f);
        var coast = new DriveInput(Throttle: 0f, Brake: 0.2f, Steer: 1f);
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        var spawn = car.Transform.Position;
        var heading = car.Transform.Rotation;
        int stuck = 0;
        void Frame()
        {
            // Circles creep down mountain slopes; a car that wandered or stuck starts again at the spawn.
            stuck = car.Speed < 3f ? stuck + 1 : 0;
            if (stuck > 100 || System.Numerics.Vector3.DistanceSquared(car.Transform.Position, spawn) > 900f)
            {
                car.Transform.SetPositionAndRotation(spawn, heading);
                body.Velocity = default;
                body.AngularVelocity = default;
                stuck = 0;
            }
            car.Autopilot = car.Speed < 18f ? drive : coast;
            host.Step();
        }
        // Every slot of the log ring gets its buffer once (the health bar writes a line a frame).
        for (int i = 0; i < LogBuffer.Capacity + 100; i++) Frame();
        for (int i = 0; i < 200 && car.Speed < 10f; i++) Frame();
        Assert.True(car.Speed > 5f, "the vehicle is driving");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Unhooked, the jeep still drives with the tow bar following the truck it left behind: the tow
    // scripts and the jeep allocate nothing. Hooked, the truck slides on its contact balls across
    // terrain triangles it has not touched before, so new contacts start every frame.
    [Theory]
    [InlineData(false)]
    public void Driving_the_tow_level_allocates_nothing(bool hooked) => TowLevelFrames(hooked);

    [Fact]
    public void Towing_the_hitched_truck_up_the_road_allocates_nothing() => TowLevelFrames(hooked: true);

    private static void TowLevelFrames(bool hooked)
    {
        var host = MountainWorld.Start(6, car: 2);
        // Standing, every slot of the log ring gets its buffer once (the health bar writes a line a frame).
        for (int i = 0; i < LogBuffer.Capacity + 100; i++) host.Step();
        var jeep = host.Get("Dust Runner");
        var car = jeep.GetComponent<CarController>()!;
        Assert.True(jeep.GetComponent<HingeJoint>()!.IsConnected);
        if (!hooked) jeep.RemoveComponent(jeep.GetComponent<HingeJoint>()!);
        void Frame()
        {
            var target = host.Scene.FindWithTag("check")!.Transform.Position;
            var local = jeep.Transform.InverseTransformDirection(target - jeep.Transform.Position);
            float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg / 25f, -1f, 1f);
            car.Autopilot = new DriveInput(car.Speed < 25f ? 0.8f : 0f, 0f, steer);
            host.Step();
        }
        for (int i = 0; i < 150; i++) Frame();
        Assert.True(car.Speed > 10f, $"towing at {car.Speed} km/h");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
