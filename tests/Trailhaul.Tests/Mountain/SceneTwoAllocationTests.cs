using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Mountain;

/// <summary>Running frames of scene "2" allocate nothing once warm (bytes, not timings), props included.</summary>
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
}
