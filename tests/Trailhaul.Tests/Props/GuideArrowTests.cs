using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Props;

/// <summary>Where the guidance arrow of an off-road level hovers: over the driven vehicle, or ahead of the walker.</summary>
public class GuideArrowTests
{
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Over the walker's head the close on-foot camera sees the arrow as a hat hiding the head; a step
    // ahead, towards the checkpoint, it points the way.
    [Fact]
    public void On_foot_the_arrow_hovers_a_step_ahead_of_the_character_towards_the_checkpoint()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 1);
        host.RunSeconds(1.5f);
        var character = host.Get("Character");
        Assert.True(character.ActiveInHierarchy, "mission 1 starts on foot");
        var arrow = host.Get("Guide arrow").Transform.Position;
        var at = character.Transform.Position;
        var check = host.Scene.FindWithTag("check")!.Transform.Position;
        var ahead = Flat(arrow - at);
        Assert.InRange(ahead.Length(), 1.5f, 3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(ahead), Vector3.Normalize(Flat(check - at))) > 0.95f, "the arrow is off the line to the checkpoint");
        Assert.True(host.Get("Guide arrow").Transform.LocalScale.X < 0.7f, "the arrow keeps its full size on foot");
    }

    [Fact]
    public void Driving_the_arrow_hovers_over_the_vehicle_at_full_size()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1.5f);
        var arrow = host.Get("Guide arrow").Transform;
        var jeep = host.Get("Trail Jeep").Transform.Position;
        Assert.True(Flat(arrow.Position - jeep).Length() < 0.01f);
        Assert.Equal(3.2f, arrow.Position.Y - jeep.Y, 2);
        Assert.Equal(Vector3.One, arrow.LocalScale);
    }
}
