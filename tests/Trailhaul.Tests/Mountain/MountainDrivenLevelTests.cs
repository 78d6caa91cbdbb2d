using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Mountain;

/// <summary>Mountain levels driven by scripted pedals and steering along the checkpoints, as a player would.</summary>
public class MountainDrivenLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)] // the drawbridge must come down in time
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)] // the rockfall gusts shove the vehicle sideways
    [InlineData(9)]
    public void Every_driving_level_can_be_driven_to_its_destination(int index)
    {
        var host = MountainWorld.Start(levelIndex: index, car: 2);
        host.RunSeconds(1);
        var jeep = host.Get("Dust Runner");
        bool paid = CheckpointDriver.DriveUntilPaid(host, jeep, 90 * 50);
        Assert.True(paid, $"level {index + 1}: jeep stopped at {jeep.Transform.Position}, next {host.Scene.FindWithTag("check")?.Name}");
        Assert.True(healthbarscript.current > 30f, $"level {index + 1}: health {healthbarscript.current}");
        Assert.Empty(host.Failures());
        if (index == 1) Assert.True(host.Get("bridge_animator").GetComponent<Animator>()!.Enabled);
        if (index == 6)
        {
            // The hooked truck came along all the way.
            var towed = host.Get("Stranded truck 1").Transform.Position;
            Assert.True(Vector3.Distance(jeep.Transform.Position, towed) < 9f, $"the towed truck was left at {towed}, jeep at {jeep.Transform.Position}");
        }
    }

    [Fact]
    public void Level_2_with_the_bridge_left_raised_the_way_stays_closed()
    {
        var host = MountainWorld.Start(levelIndex: 1, car: 2);
        host.Get("Open_bridge").SetActive(false);
        host.RunSeconds(1);
        var jeep = host.Get("Dust Runner");
        bool paid = CheckpointDriver.DriveUntilPaid(host, jeep, 60 * 50);
        Assert.False(paid, $"the jeep got past the raised bridge to {jeep.Transform.Position}");
    }
}
