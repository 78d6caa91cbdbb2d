/*
 * Runs each small scenery script on one object in a headless scene and compares the object's pose
 * with one worked out by hand. One resets the statics, creates the object in a known pose and
 * attaches the script through Add; the test then steps the host frame by frame. Time scale and the
 * drum's rate are static, so scenes are built only after GameStatics.Reset. The last two methods
 * compare rotations and positions within a rounding tolerance.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;

namespace Trailhaul.Tests.Ambient;

public class AmbientMotionTests
{
    // A start pose whose own axes differ from the world's, so own and world turns cannot be confused.
    private static readonly Quaternion Tilted = Mathx.Euler(20f, 35f, 50f);

    private static readonly Vector3 Up = Vector3.UnitY, Right = Vector3.UnitX;

    /// <summary>One expected turn: degrees about an axis, in the object's own frame or the world's.</summary>
    public readonly record struct Turn(Vector3 Axis, float Degrees, Space Space);

    /// <summary>
    /// Degrees are for a single frame of 0.02 s, so the drum's 40 degrees per second appears as
    /// 0.8. For rotateobject the object's name picks the turn, and letter case matters: "kanty dar"
    /// and "Kanty Dar" turn about different axes. An empty list means the rotation must stay as it
    /// started.
    /// </summary>
    public static TheoryData<string, string, Turn[]> OneFrameTurns => new()
    {
        { nameof(halicopter), "rotor", [new(Up, 30f, Space.World)] },
        { nameof(rotategunsNewBehaviourScript), "gun", [new(Up, 0.3f, Space.World)] },
        { nameof(rotatedrum), "drum", [new(-Up, 0.8f, Space.Self)] },
        { nameof(rotateobject), "kanty dar", [new(Right, 6f, Space.Self)] },
        { nameof(rotateobject), "Kanty Dar", [new(Up, 0.6f, Space.World)] },
        { nameof(rotateobject), "kanty dar Left", [new(Up, 0.6f, Space.World), new(-Right, 32f, Space.Self)] },
        { nameof(roatatecar), "car", [] },
    };

    /// <summary>
    /// An unknown name throws, so a mistyped row fails instead of testing an object without a
    /// script.
    /// </summary>
    private static Script Add(GameObject go, string script) => script switch
    {
        nameof(halicopter) => go.AddComponent<halicopter>(),
        nameof(rotategunsNewBehaviourScript) => go.AddComponent<rotategunsNewBehaviourScript>(),
        nameof(rotatedrum) => go.AddComponent<rotatedrum>(),
        nameof(rotateobject) => go.AddComponent<rotateobject>(),
        nameof(roatatecar) => go.AddComponent<roatatecar>(),
        nameof(translatehelicopter) => go.AddComponent<translatehelicopter>(),
        _ => throw new ArgumentException(script),
    };

    private static (HeadlessHost Host, GameObject Go) One(string script, string name)
    {
        GameStatics.Reset();
        GameObject go = null!;
        var host = TestWorld.Run(s =>
        {
            // The pose is set before the script is added, so the script never sees the object at a
            // default pose.
            go = s.Create(name);
            go.Transform.Position = new Vector3(1, 2, 3);
            go.Transform.Rotation = Tilted;
            Add(go, script);
        }, rethrow: true);
        return (host, go);
    }

    [Theory]
    [MemberData(nameof(OneFrameTurns))]
    public void Each_script_turns_its_object_by_its_rate_times_one_frame(string script, string name, Turn[] turns)
    {
        var (host, go) = One(script, name);
        host.Step();

        Quaternion expected = Tilted;
        foreach (var t in turns)
        {
            var q = Mathx.AngleAxis(t.Degrees, t.Axis);
            // Concatenate applies its first argument first. Putting q before the pose turns about
            // the object's own axes; putting it after turns about the world's.
            expected = t.Space == Space.Self ? Quaternion.Concatenate(q, expected) : Quaternion.Concatenate(expected, q);
        }
        AssertSameRotation(expected, go.Transform.Rotation);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
    }

    [Fact]
    public void A_helicopter_flies_backwards_along_its_own_axis_without_end()
    {
        var (host, go) = One(nameof(translatehelicopter), "heli");
        // The object's own backward direction in world space; the tilt makes it differ from world
        // -Z.
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Tilted);
        host.Step();
        // 0.2 units in a 0.02 s frame is 10 units per second, so 500 frames give 100 units. The
        // later check has a looser tolerance because 500 float additions build up rounding error.
        AssertNear(new Vector3(1, 2, 3) + back * 0.2f, go.Transform.Position);
        host.Run(499); // ten seconds: a hundred units, no limit
        AssertNear(new Vector3(1, 2, 3) + back * 100f, go.Transform.Position, 1e-2f);
        AssertSameRotation(Tilted, go.Transform.Rotation);
    }

    [Fact]
    public void Every_drum_sets_the_shared_rate_to_40_on_its_first_frame()
    {
        var (host, _) = One(nameof(rotatedrum), "drum");
        // Written before the first frame, so reading 40 afterwards proves that the script
        // overwrote it.
        rotatedrum.rotatespeed = 7f;
        host.Step();
        Assert.Equal(40f, rotatedrum.rotatespeed);
        // The rate is shared: a changed value turns the drum at the new rate from the next frame.
        rotatedrum.rotatespeed = 0f;
        var before = host.Scene.FindIncludingInactive("drum")!.Transform.Rotation;
        // With the rate at 0 the drum must stand still, which also shows that 40 is not written
        // again on later frames.
        host.Run(5);
        AssertSameRotation(before, host.Scene.FindIncludingInactive("drum")!.Transform.Rotation);
    }

    [Theory]
    [InlineData(nameof(halicopter), true)]
    [InlineData(nameof(rotategunsNewBehaviourScript), true)]
    [InlineData(nameof(rotatedrum), false)]
    public void A_scene_entered_paused_runs_again_only_with_a_rotor_or_a_gun(string script, bool resumes)
    {
        var (host, go) = One(script, "thing");
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(); // the first frame's duration was taken at scale 0
        Assert.Equal(resumes ? 1f : 0f, Time.TimeScale);
        // Taken after the first frame, because only the second one has a duration measured at the
        // restored scale.
        Quaternion afterFirst = go.Transform.Rotation;
        host.Step();
        // The gun's 0.3 degrees is the smallest turn here: its dot product is cos(0.15°), about
        // 0.9999966, still under the threshold.
        Assert.Equal(resumes, Quaternion.Dot(afterFirst, go.Transform.Rotation) < 0.999999f);
    }

    [Fact]
    public void A_pause_after_the_first_frame_holds_every_motion()
    {
        GameStatics.Reset();
        var objects = new List<GameObject>();
        var host = TestWorld.Run(s =>
        {
            foreach (var (script, name) in new[] { (nameof(halicopter), "a"), (nameof(rotategunsNewBehaviourScript), "b"), (nameof(rotatedrum), "c"), (nameof(rotateobject), "kanty dar Left"), (nameof(translatehelicopter), "e") })
            {
                var go = s.Create(name);
                Add(go, script);
                objects.Add(go);
            }
        }, rethrow: true);
        // These frames let the rotor and the gun do their first-frame write of the time scale; a
        // pause set earlier would be undone.
        host.Run(3);
        Time.TimeScale = 0f;
        var poses = objects.Select(o => (o.Transform.Position, o.Transform.Rotation)).ToList();
        host.Run(50);
        Assert.Equal(0f, Time.TimeScale);
        for (int i = 0; i < objects.Count; i++)
        {
            // Compared exactly, since a frame of zero duration must add nothing at all.
            Assert.Equal(poses[i].Position, objects[i].Transform.Position);
            Assert.Equal(poses[i].Rotation, objects[i].Transform.Rotation);
        }
    }

    internal static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about 0.11 degrees of difference, less than the smallest turn tested.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.9999995f, $"expected {expected}, got {actual} (dot {dot})");
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
