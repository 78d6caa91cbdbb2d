using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>A driving frame of scene "1" allocates nothing once warm (bytes, not timings).</summary>
[Collection(ByteCountCollection.Name)]
public class SceneOneAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)] // drum stacks, level object on before the vehicles move
    [InlineData(9)] // fruit trees, drum stacks and gusts
    public void DrivingFrame_AllocatesNothing(int index)
    {
        var host = OffroadWorld.Start(index, 2);
        host.RunSeconds(1);
        host.Get("timer").GetComponent<Coundowntimer>()!.totaltime = 1000; // outlasts the run (after the level has set its own)
        var car = host.Get("Trail Jeep").GetComponent<CarController>()!;
        var drive = new DriveInput(Throttle: 0.3f, Brake: 0f, Steer: 1f);
        var coast = new DriveInput(Throttle: 0f, Brake: 0.2f, Steer: 1f);
        void Frame()
        {
            car.Autopilot = car.Speed < 18f ? drive : coast;
            host.Step();
        }
        // Every slot of the log ring gets its buffer once (the health bar writes a line a frame).
        for (int i = 0; i < LogBuffer.Capacity + 100; i++) Frame();
        Assert.True(car.Speed > 5f, "the truck is driving");
        // Measure between two countdown steps: a changed number is the label's one new string.
        var label = host.Get("timeleft").GetComponent<Text>()!;
        string shown = label.Value;
        for (int i = 0; i < 120 && label.Value == shown; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 95; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
