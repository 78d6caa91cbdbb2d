/*
 * Checks how managelevel turns three static choices (vehicle, level index, free mode) into active
 * objects and poses. Build resets the statics, sets the choices, creates a scene of plain objects
 * wired to the setup's fields and runs a few frames; each test then compares what was switched on
 * and what was moved. Vehicles, camera and spawns all start at distinct poses, so an object that
 * stayed put can be told from one that was placed, and a wrong spawn from the right one.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>The off-road mission setup on a bare fixture: empty objects stand in for every reference.</summary>
public class ManageLevelTests
{
    /// <summary>
    /// Home positions have Y = 0 while the spawns have Y = 1, so no vehicle can match a spawn
    /// without being moved.
    /// </summary>
    private static readonly Vector3[] VehicleHome = [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)];
    private static readonly Vector3 CameraHome = new(0, 50, 0);

    private sealed class Fixture
    {
        public required HeadlessHost Host;
        public required managelevel Setup;
        /// <summary>
        /// Kept separately because Setup.player ends up naming the chosen vehicle; with car 1 or 2
        /// the first vehicle can no longer be reached through the setup.
        /// </summary>
        public required GameObject First;
        public required GameObject[] Levels;
        public required GameObject[] Spawns;
        public GameObject Cam => Setup.vehicleCam!;
    }

    /// <summary>
    /// The default of three frames is enough for the setup to finish, as it switches on the vehicle
    /// in one frame and places things in the next. Pass fewer to look at the state in between.
    /// </summary>
    private static Fixture Build(int car, int levelIndex, bool free, int frames = 3)
    {
        // The choices are static and outlive a test, so the reset comes first and all three are
        // set before the scene runs.
        GameStatics.Reset();
        RotateBus.selectedCar = car;
        Levelselectionoffroad.levelnum = levelIndex;
        sceneManager.freeoffroad = free;
        managelevel? setup = null;
        GameObject first = null!;
        var levels = new GameObject[11];
        var spawns = new GameObject[11];
        var host = TestWorld.Run(scene =>
        {
            var s = scene.Create("setup").AddComponent<managelevel>();
            GameObject Off(string name)
            {
                var go = scene.Create(name);
                go.SetActive(false);
                return go;
            }
            for (int i = 0; i < 3; i++)
            {
                var v = Off($"vehicle {i}");
                v.Tag = "Player";
                v.Transform.Position = VehicleHome[i];
                if (i == 0) { s.player = v; first = v; }
                if (i == 1) s.player2 = v;
                if (i == 2) s.player3 = v;
            }
            for (int i = 0; i < 11; i++)
            {
                // Index 10 holds the free-roam pair; 0 to 9 are the career levels L1 to L10.
                levels[i] = Off(i < 10 ? $"L{i + 1}" : "LFreeOffroad");
                spawns[i] = scene.Create(i < 10 ? $"ref{i + 1}" : "reffreeoffroad");
                // Gives every spawn its own position and Y angle: index 3 is at (40, 1, -15) with
                // angle 65, index 10 at (110, 1, -50) with angle 205.
                spawns[i].Transform.SetPositionAndRotation(new Vector3(10 * (i + 1), 1, -5 * i), Trailhaul.Engine.Mathx.Euler(0, 20 * i + 5, 0));
            }
            (s.L1, s.L2, s.L3, s.L4, s.L5, s.L6, s.L7, s.L8, s.L9, s.L10, s.LFreeOffroad) =
                (levels[0], levels[1], levels[2], levels[3], levels[4], levels[5], levels[6], levels[7], levels[8], levels[9], levels[10]);
            (s.ref1, s.ref2, s.ref3, s.ref4, s.ref5, s.ref6, s.ref7, s.ref8, s.ref9, s.ref10, s.reffreeoffroad) =
                (spawns[0], spawns[1], spawns[2], spawns[3], spawns[4], spawns[5], spawns[6], spawns[7], spawns[8], spawns[9], spawns[10]);
            s.vehicleCam = scene.Create("cam");
            s.vehicleCam.Transform.Position = CameraHome;
            s.terrain = Off("terrain");
            s.timer = scene.Create("timer");
            // The level is inactive at this point, so OnEnable waits until the setup switches it
            // on, by which time watched has been assigned.
            levels[4].AddComponent<SeenOnEnable>().watched = first;
            setup = s;
        });
        host.Run(frames);
        return new Fixture { Host = host, Setup = setup!, First = first, Levels = levels, Spawns = spawns };
    }

    private static void AssertPose(GameObject spawn, GameObject moved)
    {
        Assert.True(Vector3.Distance(spawn.Transform.Position, moved.Transform.Position) < 1e-4f, $"{moved.Name} at {spawn.Name}'s position");
        // A quaternion and its negative describe the same rotation, hence the absolute value; a
        // result near 1 means the two rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(spawn.Transform.Rotation, moved.Transform.Rotation)) > 0.9999f, $"{moved.Name} at {spawn.Name}'s rotation");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 9)]
    [InlineData(1, 4)]
    public void CareerLevel_SwitchesOnChosenVehicleTerrainAndLevel_AndPlacesThem(int car, int k)
    {
        var f = Build(car, k, free: false);
        var all = new[] { f.First, f.Setup.player2!, f.Setup.player3! };
        for (int i = 0; i < 3; i++) Assert.Equal(i == car, all[i].ActiveSelf);
        Assert.Same(all[car], f.Setup.player);
        Assert.True(f.Setup.terrain!.ActiveSelf);
        for (int i = 0; i < 11; i++) Assert.Equal(i == k, f.Levels[i].ActiveSelf);
        Assert.True(f.Setup.timer!.ActiveSelf, "the countdown stays on in career levels");
        AssertPose(f.Spawns[k], all[car]);
        // The camera is compared with the vehicle, which was itself just matched to the spawn, so
        // all three share one pose.
        AssertPose(all[car], f.Cam);
        // The first vehicle is no longer named by any field once another one is driven, and level 5
        // moves only the driven one.
        for (int i = 0; i < 3; i++)
        {
            if (i == car) continue;
            // With car 1 and level index 3, vehicle 2 goes to the spawn although it is switched
            // off, while vehicle 0 stays home. With index 4 both stay home.
            bool moves = k != 4 && i != 0;
            if (moves) AssertPose(f.Spawns[k], all[i]);
            else Assert.Equal(VehicleHome[i], all[i].Transform.Position);
        }
    }

    /// <summary>
    /// Records where the watched object was at the moment this object became active, which exposes
    /// the order of two steps that fall between the test's own checks.
    /// </summary>
    private sealed class SeenOnEnable : Script
    {
        public GameObject? watched;
        public Vector3 seenAt;
        protected internal override void OnEnable() => seenAt = watched!.Transform.Position;
    }

    [Fact]
    public void LevelFive_SwitchesItsLevelOnBeforeAnyVehicleMoves()
    {
        // Car 0 makes the watched first vehicle the driven one, so the recorded home position
        // shows the level came on before the placement.
        var f = Build(0, 4, free: false);
        Assert.Equal(VehicleHome[0], f.Levels[4].GetComponent<SeenOnEnable>()!.seenAt);
        AssertPose(f.Spawns[4], f.First);
    }

    /// <summary>
    /// Index 10 has an object in the fixture's array, but career mode does not accept it as a
    /// level. The vehicle is still switched on, since that step does not depend on the index.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void LevelIndexOutsideTheList_BuildsNothing(int k)
    {
        var f = Build(0, k, free: false);
        Assert.True(f.First.ActiveSelf);
        Assert.False(f.Setup.terrain!.ActiveSelf);
        Assert.All(f.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(VehicleHome[0], f.First.Transform.Position);
        Assert.Equal(CameraHome, f.Cam.Transform.Position);
        Assert.True(f.Setup.timer!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void FreeMode_BuildsTheRememberedLevelThenMovesToFreeRoamWithoutCountdown(int k)
    {
        var f = Build(0, k, free: true);
        Assert.True(f.Setup.terrain!.ActiveSelf);
        Assert.True(f.Levels[k].ActiveSelf, "the level still named by the index is built first");
        Assert.True(f.Levels[10].ActiveSelf);
        // With k = 2 the driven vehicle ends at spawn 10, (110, 1, -50), while player2 stays at
        // spawn 2, (30, 1, -10). The second placement therefore moves only the driven vehicle and
        // the camera.
        AssertPose(f.Spawns[10], f.First);
        AssertPose(f.Spawns[10], f.Cam);
        Assert.False(f.Setup.timer!.ActiveSelf);
        // The other vehicles went to the level's spawn, not to free roam.
        AssertPose(f.Spawns[k], f.Setup.player2!);
    }

    [Fact]
    public void UnknownVehicleChoice_LeavesEveryVehicleOff_AndSetupStopsAtTheMissingPlayer()
    {
        var f = Build(5, 0, free: false);
        Assert.False(f.First.ActiveSelf);
        Assert.False(f.Setup.player2!.ActiveSelf);
        Assert.Null(f.Setup.player);
        // The terrain came on before the first placement needed the missing vehicle.
        Assert.True(f.Setup.terrain!.ActiveSelf);
        // L1 stays off because its switch comes after the placement, unlike level 5, which comes
        // on first.
        Assert.False(f.Levels[0].ActiveSelf);
    }

    [Fact]
    public void FirstFrame_SwitchesTheVehicleOnButPlacesNothingYet()
    {
        var f = Build(0, 0, free: false, frames: 1);
        Assert.True(f.First.ActiveSelf);
        Assert.Equal(VehicleHome[0], f.First.Transform.Position);
        Assert.False(f.Setup.terrain!.ActiveSelf);
        // One more frame is all the placement needs.
        f.Host.Step();
        AssertPose(f.Spawns[0], f.First);
    }
}
