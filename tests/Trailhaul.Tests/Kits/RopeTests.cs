using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Rope;

namespace Trailhaul.Tests.Kits;

public class RopeTests
{
    private static (HeadlessHost Host, Rope Rope) Hanging(bool resizable, int min = 3, int max = 12, float length = 4f)
    {
        Rope rope = null!;
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("Winch");
            go.Transform.Position = new Vector3(0, 10, 0);
            rope = go.AddComponent(new Rope
            {
                Points = { Vector3.Zero, new Vector3(0, -length, 0) },
                LinkLength = 0.5f,
                MinLinkCount = min,
                MaxLinkCount = max,
                Resizable = resizable,
            });
        }, rethrow: true);
        host.Step();
        return (host, rope);
    }

    [Fact]
    public void BuildsEqualLinksAlongTheCurveJoinedEndToEnd()
    {
        var (host, rope) = Hanging(resizable: true);
        Assert.Equal(8, rope.Links.Count);
        Assert.Equal(0.5f, rope.BuiltLinkLength, 3);
        host.Run(50);
        // Hanging still, the links stay joined: the far end is about the rope's length below the spool.
        Vector3 end = rope.Links[^1].GameObject.Transform.TransformPoint(new Vector3(0, 0.25f, 0));
        Assert.InRange(end.Y, 5.7f, 6.2f);
        Assert.All(rope.Links, l => Assert.NotNull(l.Rigidbody));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]  // far end pinned, as a winch rope is
    [InlineData(true, false, true)]  // paid out by two links first
    public void A_hanging_rope_left_alone_comes_to_rest_and_sleeps(bool resizable, bool pinned, bool paidOut)
    {
        // Twenty links of 0.5 m hanging from a spool 10 m up.
        var (host, rope) = Hanging(resizable, min: 3, max: 40, length: 10f);
        Assert.Equal(20, rope.Links.Count);
        if (pinned) rope.Links[^1].Rigidbody.IsKinematic = true;
        if (paidOut)
        {
            rope.VelocityAcceleration = 5f;
            rope.VelocityDamping = 10f;
            rope.Velocity = -1f;
            while (rope.Links.Count < 22) host.Step();
            rope.Velocity = 0f;
        }

        int links = rope.Links.Count;
        host.Run(200); // four seconds
        foreach (RopeLink link in rope.Links)
        {
            Assert.True(!link.Rigidbody.IsAwake || link.Rigidbody.Velocity.Length() < 0.05f,
                $"{link.GameObject.Name} still moves at {link.Rigidbody.Velocity.Length()} m/s");
        }

        Assert.Contains(rope.Links, l => !l.Rigidbody.IsAwake && !l.Rigidbody.IsKinematic);
        // At rest it still hangs its full length below the spool, straight down.
        Vector3 end = rope.Links[^1].GameObject.Transform.TransformPoint(new Vector3(0, 0.25f, 0));
        Assert.InRange(end.Y, 10f - 0.5f * links - 0.8f, 10f - 0.5f * links + 0.1f);
        Assert.InRange(MathF.Abs(end.X) + MathF.Abs(end.Z), 0f, 0.05f);
        Assert.Equal(links, rope.Links.Count);
    }

    [Fact]
    public void Crossed_limits_build_the_maximum_instead_of_throwing()
    {
        // A towing script raises the minimum to 3 on a rope whose maximum it set to 2.
        var (_, rope) = Hanging(resizable: true, min: 3, max: 2);
        rope.Rebuild();
        Assert.Equal(2, rope.Links.Count);
    }

    [Theory]
    [InlineData(5f, 3)]   // reel in: shrinks to the minimum and stops there
    [InlineData(-5f, 12)] // pay out: grows to the maximum and stops there
    public void ReelsWithinItsLinkLimits(float speed, int expected)
    {
        var (host, rope) = Hanging(resizable: true);
        rope.VelocityAcceleration = 5f;
        int fewest = int.MaxValue, most = 0;
        for (int i = 0; i < 400; i++)
        {
            rope.Velocity = speed;
            host.Step();
            fewest = Math.Min(fewest, rope.Links.Count);
            most = Math.Max(most, rope.Links.Count);
        }

        Assert.Equal(expected, rope.Links.Count);
        Assert.InRange(fewest, 3, 12);
        Assert.InRange(most, 3, 12);
        Assert.True(rope.Links[0].Rigidbody.Body != null);
    }

    [Fact]
    public void NotResizableKeepsItsLinks()
    {
        var (host, rope) = Hanging(resizable: false);
        for (int i = 0; i < 200; i++)
        {
            rope.Velocity = 5f;
            host.Step();
        }

        Assert.Equal(8, rope.Links.Count);
    }

    [Fact]
    public void ReelSpeedEasesTowardsTheAskedSpeedAndDampsOut()
    {
        var (host, rope) = Hanging(resizable: true, min: 1, max: 60);
        rope.VelocityAcceleration = 1f;
        rope.Velocity = -2f;
        host.Run(50); // one second at a share of 1 per second: about 63 % of the way
        Assert.InRange(rope.CurrentSpeed, -1.5f, -1.0f);
        rope.Velocity = 0f;
        rope.VelocityDamping = 2f;
        host.Run(100);
        Assert.InRange(rope.CurrentSpeed, -0.05f, 0f);
    }
}
