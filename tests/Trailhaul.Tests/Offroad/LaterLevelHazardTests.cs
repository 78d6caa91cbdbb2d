/*
 * Plays the hazards of the later off-road levels by placing the jeep right at them instead of
 * driving the whole route. Start loads a level and seats the player, Teleport moves the jeep to a
 * trigger or boundary, and RunUntil then waits a limited number of steps for the effect. Falling
 * fruit, drums, gusts, mounds, the ford, the countdown and the walk in level 6 are covered in this
 * way. Level parameters are zero-based indices, while scene objects carry one-based names such as
 * "L3".
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Offroad;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Mountain;

namespace Trailhaul.Tests.Offroad;

/// <summary>The hazards, boundaries and countdowns of off-road levels 3 to 10, played in the real scene.</summary>
public class LaterLevelHazardTests
{
    /// <summary>
    /// Car 2 is the "Dust Runner", and the even mission number seats the player by timer within the
    /// second that runs here.
    /// </summary>
    private static (HeadlessHost Host, GameObject Vehicle) Start(int index)
    {
        var host = OffroadWorld.Start(levelIndex: index, mission: 2, car: 2);
        host.RunSeconds(1);
        var jeep = host.Get("Dust Runner");
        Assert.True(jeep.GetComponent<EnterExitCar>()!.isPlayerIn);
        return (host, jeep);
    }

    /// <summary>
    /// The linear velocity is replaced too, by zero unless one is given, so the speed from before
    /// the jump is not carried along. Rotation and spin stay as they were, and callers that need a
    /// heading set it themselves.
    /// </summary>
    private static void Teleport(GameObject go, Vector3 at, Vector3 velocity = default)
    {
        go.Transform.Position = at;
        go.GetComponent<Rigidbody>()!.Velocity = velocity;
    }

    private static string Level(int index) => $"L{index + 1}";

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void PassingUnderTheFruitTrees_DropsOneGroupAtEachTree(int index)
    {
        var (host, jeep) = Start(index);
        // The list is fixed before anything drops. A query evaluated later would leave out fruit
        // that has burst and become inactive.
        var first = host.Scene.Objects.Where(o => o.Tag == "fruit" && o.ActiveInHierarchy).ToList();
        var second = host.Scene.Objects.Where(o => o.Tag == "fruit2" && o.ActiveInHierarchy).ToList();
        Assert.Equal(6, first.Count);
        Assert.Equal(6, second.Count);
        Assert.All(first, f => Assert.Same(host.Get(Level(index)).Transform, f.Transform.Parent));
        float hangY = first[0].Transform.Position.Y;

        Teleport(jeep, host.Get(Level(index), "Fruit drop 1").Transform.Position + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => Rigidfalls.aa == 1, 10), "the first tree drops its fruit");
        // The other group must still hang: its bodies stay kinematic until the second tree is
        // passed.
        Assert.All(second, f => Assert.True(f.GetComponent<Rigidbody>()!.IsKinematic));
        host.RunSeconds(2f);
        // Each fruit came down: it burst on the jeep or lies low by the track.
        Assert.All(first, f => Assert.True(!f.ActiveSelf || f.Transform.Position.Y < hangY - 2f, $"{f.Name} at {f.Transform.Position}"));

        Teleport(jeep, host.Get(Level(index), "Fruit drop 2").Transform.Position + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => Rigidfalls.aa == 0, 10), "the second tree drops the other group");
        Assert.All(second, f => Assert.False(f.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.Empty(host.Failures());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void PassingTheDrumStacks_BringsThemDownOntoTheTrack(int index)
    {
        var (host, jeep) = Start(index);
        var drums = host.Scene.Objects.Where(o => o.Tag == "drum1falls" && o.ActiveInHierarchy).ToList();
        Assert.Equal(5, drums.Count);
        // The lowest drum sets the mark, so the later check for a metre below it needs a drum to
        // leave the stack's base and not just tumble from the top.
        float stackY = drums.Min(d => d.Transform.Position.Y);
        var drop = host.Get(Level(index), "Drum drop 1");

        Teleport(jeep, drop.Transform.Position + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => Drumfalls.a == 1, 10));
        Assert.True(host.Get(Level(index), "Drum sound").GetComponent<AudioSource>()!.PlayCount >= 1);
        // Releasing a drum means making its body non-kinematic; until then gravity does not move
        // it.
        Assert.All(drums, d => Assert.False(d.GetComponent<Rigidbody>()!.IsKinematic));
        // Away from the trigger, so the jeep does not stop the drums in mid-air.
        Teleport(jeep, drop.Transform.Position + new Vector3(0, 1, 0) - jeep.Transform.Forward * 30f);
        // The drums need time to fall and land before their heights and the logged contacts are
        // read.
        host.RunSeconds(4f);
        Assert.Contains(drums, d => d.Transform.Position.Y < stackY - 1f);
        Assert.True(host.Runtime.Log.CountOf("contact") > 0, "landing drums spark");
        Assert.Empty(host.Failures());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(9)]
    public void EnteringAGust_ShovesTheVehicleAlongPlusX(int index)
    {
        var (host, jeep) = Start(index);
        var gust = host.Get(Level(index), "Rockfall gust 1");
        // This points against the direction of travel. With forward (0, 0, 1) it is (0, 0, -1), so
        // subtracting it times -8 gives a start 8 m before the gust, and its negative times 6
        // gives a velocity towards the gust.
        Vector3 back = -gust.Transform.Forward;
        // Rolling in along the track from 8 m before the gust at 6 m/s.
        Teleport(jeep, gust.Transform.Position - back * -8f + new Vector3(0, 0.5f, 0), -back * 6f);
        var body = jeep.GetComponent<Rigidbody>()!;
        float sideways = 0;
        // The largest sideways speed is recorded before the log is searched, at each check,
        // because the shove may fade again before the loop ends.
        Assert.True(host.RunUntil(() => { sideways = MathF.Max(sideways, body.Velocity.X); return host.Runtime.Log.Lines().Any(l => l.StartsWith("force applied on ", StringComparison.Ordinal)); }, 120), "the gust fires");
        // A few more steps let a force logged in the last one show up in the velocity.
        host.Run(3);
        sideways = MathF.Max(sideways, body.Velocity.X);
        Assert.True(sideways > 3f, $"shoved to {sideways} m/s along +x");
        Assert.True(host.Get(Level(index), "Rockfall rumble").GetComponent<AudioSource>()!.PlayCount >= 1);
    }

    [Theory]
    [InlineData(7, 4f)]
    [InlineData(9, 5f)]
    public void TheMound_IsClimbedAndCrossedUnderPower(int index, float height)
    {
        var (host, jeep) = Start(index);
        var hill = host.Get(Level(index), "Hill climb").Transform;
        Vector3 along = hill.Forward;
        // The aim lies 40 m past the middle while the run ends at 30 m, so the target stays ahead
        // and the steering does not swing round at the finish.
        Vector3 far = hill.Position + along * 40f;
        Teleport(jeep, hill.Position - along * 40f + new Vector3(0, 1, 0));
        jeep.Transform.Rotation = hill.Rotation;
        var car = jeep.GetComponent<CarController>()!;
        float highest = float.MinValue;
        bool over = host.RunUntil(() =>
        {
            car.Autopilot = DrivenLevelTests.Steer(jeep.Transform, far, car.Speed);
            highest = MathF.Max(highest, jeep.Transform.Position.Y - hill.Position.Y);
            // The dot product measures progress along the track only, so sliding off sideways does
            // not count as crossing.
            return Vector3.Dot(jeep.Transform.Position - hill.Position, along) > 30f;
        }, 60 * 20);
        Assert.True(over, $"the jeep crosses the mound: stopped at {jeep.Transform.Position}");
        Assert.True(highest > height, $"it rode over the top, {highest:0.0} m above the track");
        Assert.True(healthbarscript.current > 90f, $"health {healthbarscript.current}");
    }

    [Fact]
    public void Level9_TheFordCrossesDry_ButDrivingOffItsSideEndsInTheRiver()
    {
        var (host, jeep) = Start(8);
        var water = host.Get("Water panel");
        var ford = host.Get("L9", "River ford").Transform;
        var car = jeep.GetComponent<CarController>()!;
        // Short of the destination a little further on, whose end freezes the vehicle.
        Vector3 far = ford.Position + ford.Forward * 25f;
        // From the approach checkpoint on the near bank, facing the crossing.
        int approach = OffroadLayout.Level9.Checkpoints.ToList().IndexOf(OffroadLayout.FordTrack.Points[2]) + 1;
        // Boxes are numbered from 1, hence the one added to the list index: a point at index 2 is
        // "Checkpoint 3".
        Teleport(jeep, host.Get("L9", $"Checkpoint {approach}").Transform.Position);
        // The position alone is not enough. The jeep has to face the crossing, or it would begin
        // by turning towards the far point.
        jeep.Transform.Rotation = ford.Rotation;
        Assert.True(host.RunUntil(() =>
        {
            car.Autopilot = DrivenLevelTests.Steer(jeep.Transform, far, car.Speed);
            return Vector3.Dot(jeep.Transform.Position - ford.Position, ford.Forward) > 16f;
        }, 60 * 15), $"across the ford: stopped at {jeep.Transform.Position}");
        car.Autopilot = new DriveInput(0, 1, 0);
        // Waiting after the crossing gives a delayed water failure time to show before the panel
        // is checked.
        host.RunSeconds(2.5f);
        Assert.False(water.ActiveInHierarchy, "keeping to the causeway stays dry");

        // Off the causeway's side, 8 m downstream of it, into the water.
        Teleport(jeep, ford.Position + ford.Right * 8f + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => water.ActiveInHierarchy, 60 * 4), $"the river fails the run: jeep at {jeep.Transform.Position}, ford at {ford.Position}, triggers {host.Get("Water triggers").ActiveInHierarchy}");
    }

    public static TheoryData<int> LaterLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void EachLevel_SetsItsOwnCount_AndItsBoundaryCubeFailsTheRun(int index)
    {
        var (host, jeep) = Start(index);
        var timer = host.Get("timer").GetComponent<Coundowntimer>()!;
        // The table starts with the level at index 2, so index 6 reads entry 4.
        int steps = OffroadLevelProps.CountdownSteps[index - 2];
        // One count may already have gone during the second that Start runs, so both the full
        // number and one less are accepted.
        Assert.InRange(timer.totaltime, steps - 1, steps);
        Assert.Equal(timer.totaltime.ToString(), host.Get("timeleft").GetComponent<Text>()!.Value);

        var over = host.Get("Game over panel");
        var cube = host.Get(Level(index), "Boundary 1");
        Teleport(jeep, cube.Transform.Position);
        // This ends short of the cube's delay, and the 30 steps below then cover the remainder.
        host.RunSeconds(1.2f);
        Assert.False(over.ActiveInHierarchy, "the cube waits 1.5 s");
        Assert.True(host.RunUntil(() => over.ActiveInHierarchy, 30), "leaving the track fails the run");
    }

    [Fact]
    public void StandingStillAtTheStartOfLevel7_RunsOutOfTime()
    {
        var (host, _) = Start(6);
        var panel = host.Get("Time over panel");
        // The entry for level 7 times the seconds per count gives the full time. Stopping 3 s
        // short, after the second spent in Start, leaves about two seconds, and the wait below
        // allows five.
        host.RunSeconds(OffroadLevelProps.CountdownSteps[4] * Coundowntimer.StepSeconds - 3f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 60 * 5));
    }

    [Fact]
    public void Level6_TheMarkedPointPutsTheDriverOutForTheWalkToTheLookout()
    {
        var (host, jeep) = Start(5);
        var enter = jeep.GetComponent<EnterExitCar>()!;
        // The three gates round the spur's bend and the one after it, then the white ring.
        for (int i = 1; i <= 4; i++)
        {
            var box = host.Get("L6", $"Checkpoint {i}");
            Teleport(jeep, box.Transform.Position);
            // The boxes are taken in number order, and each has to go inactive before the jeep
            // moves on to the next.
            Assert.True(host.RunUntil(() => !box.ActiveInHierarchy, 20), $"checkpoint {i} passed");
        }
        Teleport(jeep, host.Get("L6", "Leave car point").Transform.Position);
        Assert.True(host.RunUntil(() => !enter.isPlayerIn, 20), "out of the jeep");
        Assert.True(host.Get("Leave car message").ActiveInHierarchy);
        var lookout = host.Get("L6", "Checkpoint 5");
        // The checkpoint found by tag is now the lookout, which is how the walking part of a
        // scripted drive gets its goal.
        Assert.Same(lookout, host.Scene.FindWithTag("check"));
        var character = host.Get("Character");
        float walk = Vector3.Distance(character.Transform.Position, lookout.Transform.Position);
        // The bounds keep the lookout far enough from the exit to need a walk, yet within reach on
        // foot.
        Assert.InRange(walk, 10f, 40f);
        character.Transform.Position = lookout.Transform.Position;
        Assert.True(host.RunUntil(() => !lookout.ActiveInHierarchy, 20), "the lookout is reached on foot");
        // Reaching the lookout on foot must open the next checkpoint, otherwise the route could
        // not go on after the walk.
        Assert.True(host.Get("L6", "Checkpoint 6").ActiveInHierarchy);
    }
}
