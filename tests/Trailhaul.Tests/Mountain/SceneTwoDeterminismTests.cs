using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;

namespace Trailhaul.Tests.Mountain;

/// <summary>Scene "2" replays exactly: the same drops, falls and random paints give the same poses.</summary>
public class SceneTwoDeterminismTests
{
    // Level 5: the truck drives into the first drum stack's volume; drums fall and spark.
    private static List<(string Name, Vector3 Position, Quaternion Rotation)> DrumRun()
    {
        var host = MountainWorld.Start(levelIndex: 4);
        host.RunSeconds(1f);
        var truck = host.Scene.FindWithTag("Player")!;
        truck.Transform.Position = host.Get("Drum drop 1").Transform.Position + new Vector3(0, 1, 0);
        truck.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.RunSeconds(4f);
        Assert.Equal(1, Drumfalls.a);
        return host.Scene.Objects
            .Where(o => o.Tag == "drum1falls" || o.Name == "Drum spark" || o.Name.StartsWith("Depot truck", StringComparison.Ordinal))
            .Select(o => (o.Name, o.Transform.Position, o.Transform.Rotation))
            .ToList();
    }

    [Fact]
    public void The_same_drum_drop_twice_ends_in_the_same_poses()
    {
        var first = DrumRun();
        Assert.True(first.Count(o => o.Name == "Drum spark") > 1, "landing drums made sparks beside the template");
        Assert.Equal(first, DrumRun());
    }
}
