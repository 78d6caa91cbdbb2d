using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Engine;

/// <summary>The debug log ring: the every-frame number lines cost nothing from the start, and long lines survive.</summary>
public class LogBufferTests
{
    [Fact]
    public void The_every_frame_number_lines_allocate_nothing_from_the_first_frames()
    {
        GameStatics.Reset();
        sceneManager.level = 7;
        var host = TestWorld.Run(s =>
        {
            var truck = s.Create("truck");
            s.Create("wheel", truck);
            truck.AddComponent<Vehicle_Manager>();
            s.Create("end point").AddComponent<Endpointscript>();
        });
        // One frame so that the handlers are compiled; the ring is still nearly empty.
        host.Step();
        long lines = host.Runtime.Log.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(lines + 400, host.Runtime.Log.Count);
        // The child count and the mission number, every frame.
        Assert.Equal(201, host.Runtime.Log.CountOf("1"));
        Assert.Equal(201, host.Runtime.Log.CountOf("7"));
    }

    [Fact]
    public void Long_and_short_lines_read_back_whole_after_the_ring_wraps()
    {
        var log = new LogBuffer();
        string longLine = new string('x', LogBuffer.SlotChars * 3) + "end";
        for (int i = 0; i < LogBuffer.Capacity; i++) log.Write(i == 5 ? longLine : "short " + i);
        Assert.Equal(longLine, log.Line(5));
        Assert.Equal("short 6", log.Line(6));
        // The next lap overwrites slot 5 with a short line and slot 6 with a long one.
        for (int i = 0; i < 7; i++) log.Write(i == 6 ? longLine + "!" : "lap " + i);
        Assert.Null(log.Line(5));
        Assert.Equal("lap 5", log.Line(LogBuffer.Capacity + 5));
        Assert.Equal(longLine + "!", log.Line(LogBuffer.Capacity + 6));
        Assert.Equal(1, log.CountOf(longLine + "!"));
        Assert.Equal(0, log.CountOf(longLine));
    }
}
