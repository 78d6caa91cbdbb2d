/*
 * Checks how levelmanage2 turns the static car and level choices into a ready scene. Build sets
 * those statics, then makes three vehicles, ten level objects and ten spawn points, with vehicles
 * and levels switched off, and hands them all to the script. The tests step the host and compare
 * what is on and where it stands. A probe on each level object also records whether the driven
 * vehicle had moved by the time the level came on, because that order differs between levels.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Tests.Ambient;

namespace Trailhaul.Tests.Missions;

/// <summary>The mountain scene's setup on a bare fixture: vehicles, level objects and spawns.</summary>
public class MountainSetupTests
{
    /// <summary>
    /// The arrays are zero-based while the script's fields count from 1: Levels[4] is L5 and
    /// Refs[4] is ref5.
    /// </summary>
    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public levelmanage2 Setup = null!;
        public GameObject[] Cars = new GameObject[3];
        public GameObject[] Levels = new GameObject[10];
        public GameObject[] Refs = new GameObject[10];
        public GameObject Cam = null!;
        /// <summary>Per level object: whether the driven vehicle had already moved when it came on.</summary>
        public readonly Dictionary<int, bool> MovedBeforeOn = new();
        public Vector3[] Start = new Vector3[3];
    }

    /// <summary>Records, when a level object comes on, whether the driven vehicle had left its scene spot yet.</summary>
    private sealed class LevelProbe : Script
    {
        public Fixture? F;
        public int Index;
        protected internal override void Awake()
        {
            // F and Index are set in the object initializer, before the component is added, so
            // they are in place whenever Awake runs.
            var f = F!;
            // Clamping keeps the index within the three vehicles even when a test picks car 3 or
            // -1.
            int car = Math.Clamp(RotateBus.selectedCar, 0, 2);
            f.MovedBeforeOn[Index] = f.Cars[car].Transform.Position != f.Start[car];
        }
    }

    /// <summary>
    /// Statics are reset before the choices are written, and the choices are written before the
    /// scene is built, so the script starts from exactly these values. With rethrow off, a script's
    /// exception can be looked for in the log instead of ending the test.
    /// </summary>
    private static Fixture Build(int selectedCar, int levelnum2, bool freeplay = false, bool rethrow = true)
    {
        GameStatics.Reset();
        RotateBus.selectedCar = selectedCar;
        Levelselectionmountain.levelnum2 = levelnum2;
        Trailhaul.Game.Flow.sceneManager.freecity = freeplay;
        Trailhaul.Game.Flow.sceneManager.freeplay = freeplay;
        var f = new Fixture();
        f.Host = TestWorld.Run(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Vehicles start at x = 100, 110 and 120, while the spawns lie between x = 0 and
                // 27, so a vehicle that was never placed cannot be mistaken for one at a spawn.
                f.Start[i] = new Vector3(100 + i * 10, 0, 0);
                f.Cars[i] = s.Create($"vehicle{i}");
                f.Cars[i].Tag = "Player";
                f.Cars[i].Transform.Position = f.Start[i];
                f.Cars[i].SetActive(false);
            }
            for (int i = 0; i < 10; i++)
            {
                f.Levels[i] = s.Create($"L{i + 1}");
                f.Levels[i].AddComponent(new LevelProbe { F = f, Index = i });
                f.Levels[i].SetActive(false);
                f.Refs[i] = s.Create($"ref{i + 1}");
                // Position and heading differ from spawn to spawn, so using the wrong one fails on
                // both. For i = 4 the spawn is at (12, 2, -4), turned by 90 degrees.
                f.Refs[i].Transform.SetPositionAndRotation(new Vector3(i * 3, 2, -i), Mathx.Euler(0, 20 * i + 10, 0));
            }
            f.Cam = s.Create("VehicleCam");
            // This height matches no spawn, so a test can tell that the camera was left alone.
            f.Cam.Transform.Position = new Vector3(0, 50, 0);
            f.Setup = s.Create("levelmanager").AddComponent(new levelmanage2
            {
                L1 = f.Levels[0], L2 = f.Levels[1], L3 = f.Levels[2], L4 = f.Levels[3], L5 = f.Levels[4],
                L6 = f.Levels[5], L7 = f.Levels[6], L8 = f.Levels[7], L9 = f.Levels[8], L10 = f.Levels[9],
                player = f.Cars[0], player2 = f.Cars[1], player3 = f.Cars[2],
                ref1 = f.Refs[0], ref2 = f.Refs[1], ref3 = f.Refs[2], ref4 = f.Refs[3], ref5 = f.Refs[4],
                ref6 = f.Refs[5], ref7 = f.Refs[6], ref8 = f.Refs[7], ref9 = f.Refs[8], ref10 = f.Refs[9],
                vehicleCam = f.Cam,
            });
        }, rethrow);
        return f;
    }

    /// <summary>
    /// Position is compared exactly: the object must have been put on the spawn, not moved close to
    /// it.
    /// </summary>
    private static void AssertAt(GameObject spawn, GameObject go)
    {
        Assert.Equal(spawn.Transform.Position, go.Transform.Position);
        AmbientMotionTests.AssertSameRotation(spawn.Transform.Rotation, go.Transform.Rotation);
    }

    [Fact]
    public void The_vehicle_goes_on_in_the_first_frame_and_is_placed_on_a_later_one()
    {
        // The first frame switches the vehicle on but leaves it at its start with the level still
        // off. The second frame places vehicle and camera and switches the level on.
        var f = Build(selectedCar: 0, levelnum2: 0);
        f.Host.Step();
        Assert.True(f.Cars[0].ActiveSelf);
        Assert.Equal(f.Start[0], f.Cars[0].Transform.Position);
        Assert.False(f.Levels[0].ActiveSelf);
        f.Host.Step();
        AssertAt(f.Refs[0], f.Cars[0]);
        AssertAt(f.Refs[0], f.Cam);
        Assert.True(f.Levels[0].ActiveSelf);
    }

    /// <summary>
    /// Yields 3 × 10 = 30 cases, car first and zero-based level second, matching the parameters of
    /// the test that uses them.
    /// </summary>
    public static TheoryData<int, int> EveryLevelWithEachCar()
    {
        var data = new TheoryData<int, int>();
        for (int car = 0; car < 3; car++)
        {
            for (int k = 0; k < 10; k++) data.Add(car, k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithEachCar))]
    public void Each_level_places_the_vehicles_and_the_camera_at_its_spawn_and_switches_only_its_object_on(int car, int k)
    {
        var f = Build(car, k);
        // Setup needs two frames; the third shows that the result holds.
        f.Host.Run(3);

        for (int i = 0; i < 3; i++) Assert.Equal(i == car, f.Cars[i].ActiveSelf);
        for (int i = 0; i < 10; i++) Assert.Equal(i == k, f.Levels[i].ActiveSelf);
        // The player field started as the first vehicle and must now name the chosen one. With car
        // 1 it ends as Cars[1], which leaves Cars[0] without a field that refers to it.
        Assert.Same(f.Cars[car], f.Setup.player);
        AssertAt(f.Refs[k], f.Cars[car]);
        AssertAt(f.Refs[k], f.Cam);

        // Once the driven vehicle is the second or third, nothing names the first one any more.
        bool firstMoves = car == 0;
        Assert.Equal(firstMoves, f.Cars[0].Transform.Position == f.Refs[k].Transform.Position);
        // Level 5 moves the driven vehicle only; every other level moves the other two with it.
        for (int i = 1; i < 3; i++)
        {
            // The driven vehicle was checked above, and the loop starts at 1 because the first
            // vehicle was too. With car 0 and k = 4, the other two must still be at x = 110 and
            // 120; with k = 0 both must be at ref1.
            if (i == car) continue;
            bool moved = f.Cars[i].Transform.Position == f.Refs[k].Transform.Position;
            Assert.Equal(k != 4, moved);
        }

        // Levels 2, 5, 7 and 9 come on while the vehicle is still at its start, so their scripts
        // wake with it there. For the other levels the vehicle is at the spawn first.
        bool onBeforeMoving = k is 1 or 4 or 6 or 8;
        Assert.Equal(!onBeforeMoving, f.MovedBeforeOn[k]);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(-1)]
    public void A_level_number_outside_0_to_9_builds_nothing(int levelnum2)
    {
        var f = Build(selectedCar: 1, levelnum2);
        // Five frames go well past the second one, in which a valid level would have been placed.
        // The vehicle choice still takes effect, but vehicle and camera stay where the scene put
        // them.
        f.Host.Run(5);
        Assert.True(f.Cars[1].ActiveSelf);
        Assert.All(f.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(f.Start[1], f.Cars[1].Transform.Position);
        Assert.Equal(new Vector3(0, 50, 0), f.Cam.Transform.Position);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_car_choice_outside_0_to_2_leaves_every_vehicle_off_and_stops_at_the_placement(int selectedCar)
    {
        // Rethrow is off because the placement fails on a missing vehicle, and the test wants to
        // inspect the scene and the log afterwards.
        var f = Build(selectedCar, levelnum2: 0, rethrow: false);
        f.Host.Run(5);
        Assert.All(f.Cars, c => Assert.False(c.ActiveSelf));
        // Build had filled this field with the first vehicle, so null shows that the setup
        // overwrites it even when the choice matches no car.
        Assert.Null(f.Setup.player);
        Assert.All(f.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Contains(f.Host.Runtime.Log.Lines(), l => l.Contains("levelmanage2") && l.Contains("player"));
    }

    [Fact]
    public void Free_play_on_a_fresh_start_builds_level_1()
    {
        // Both free-play flags are on and the level number is at 0, the state after a reset, which
        // must give L1 and ref1.
        var f = Build(selectedCar: 2, levelnum2: 0, freeplay: true);
        f.Host.Run(3);
        Assert.True(f.Levels[0].ActiveSelf);
        AssertAt(f.Refs[0], f.Cars[2]);
    }

    [Fact]
    public void Level_2_switched_on_twice_wakes_its_content_once()
    {
        var f = Build(selectedCar: 0, levelnum2: 1);
        f.Host.Run(3);
        Assert.True(f.Levels[1].ActiveSelf);
        // The probe writes one entry per level index, so a single entry means no other level's
        // object woke.
        Assert.Single(f.MovedBeforeOn);
    }
}
