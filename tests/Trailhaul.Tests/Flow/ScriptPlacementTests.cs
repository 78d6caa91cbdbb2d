/*
 * Plays loaded scenes through a headless host and checks what scripted menus, cameras, gates and
 * towed wheels do to objects, clock and sound. Each test starts its own host, then alternates
 * input or direct changes of state with stepped frames, so a script has had frames to react before
 * the asserts read the result. Besides scene objects, the tests read statics such as
 * Time.TimeScale, Audio.MasterVolume and the sceneManager flags, so the order of writes, loads and
 * checks matters.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Vehicles;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Flow;

/// <summary>
/// The smaller scripts where a player meets them: the view toggle and the orbit camera of the
/// tow-truck choice, the pause menu and the soldier arrow at the army post (reached from the end of
/// off-road mission 13 through the loading screen), and the drive-in PLAY gate of free roam.
/// </summary>
public class ScriptPlacementTests
{
    [Fact]
    public void The_tow_truck_choice_swaps_to_an_orbit_camera_that_drags_round_the_platform_and_back()
    {
        var host = MenuHost.Start("mainmenu");
        host.Step();
        host.Press("Accept");
        host.Press("Tow trucks");
        Assert.Equal("terrainmenu", host.Scene.Name);
        var fixedCam = host.Object("Main Camera");
        var orbit = host.Object("Orbit camera");
        Assert.True(fixedCam.ActiveSelf);
        Assert.False(orbit.ActiveSelf);

        host.Press("View");
        Assert.False(fixedCam.ActiveSelf);
        Assert.True(orbit.ActiveSelf);
        var turn = orbit.GetComponent<CameraRotate>()!;
        // Target and distance are captured once, before the drag, so the later check compares
        // against the starting radius.
        Vector3 target = turn.targetObject!.Position;
        float distance = Vector3.Distance(orbit.Transform.Position, target);
        // A drag to the side turns the camera round the platform at the same distance.
        host.Input.SetButton(0, true);
        for (int i = 0; i < 30; i++)
        {
            // Thirty frames of 4 units add up to 120 units of sideways drag while button 0 is
            // held.
            host.Input.PointerDelta = new Vector2(4, 0);
            host.Step();
        }
        host.Input.SetButton(0, false);
        host.Step();
        // The fixed camera's position is the yardstick for having moved. The distance check below
        // it compares to one decimal place.
        Assert.True(Vector3.Distance(orbit.Transform.Position, fixedCam.Transform.Position) > 3f);
        Assert.Equal(distance, Vector3.Distance(orbit.Transform.Position, target), 1);
        // Scrolling far out stops at the far limit.
        for (int i = 0; i < 200; i++)
        {
            host.Input.Scroll = -5;
            host.Step();
        }
        // The limit is read from the component, so a changed maxDistance does not break the test.
        Assert.Equal(turn.maxDistance, Vector3.Distance(orbit.Transform.Position, target), 1);

        host.Press("View");
        Assert.True(fixedCam.ActiveSelf);
        Assert.False(orbit.ActiveSelf);
    }

    [Fact]
    public void The_army_post_after_mission_13_has_a_pause_menu_and_an_arrow_on_the_soldier()
    {
        var host = Trailhaul.Tests.Offroad.OffroadWorld.Start(2, 13);
        host.Run(5);
        Time.TimeScale = 0.001f; // as a pause would leave it: the loading screen restarts the clock
        SceneLoader.Load("playarea");
        host.Step();
        Assert.Equal("loading", host.Scene.Name);
        Assert.NotNull(host.Scene.FindComponent<loadscreeen>());
        Assert.True(host.RunUntilScene("playarea", 3));
        // The clock stood at 0.001 before the load, so 1 here shows that it was reset on the way
        // through the loading scene.
        Assert.Equal(1f, Time.TimeScale);
        host.Step();

        var arrow = host.Object("Soldier arrow");
        var soldier = host.Object("Soldier");
        host.RunSeconds(2);
        Vector3 towards = Vector3.Normalize(soldier.Transform.Position - arrow.Transform.Position);
        // For unit vectors the dot product is the cosine of the angle between them: above 0.999
        // means the arrow points within about 2.6° of the soldier.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, towards) > 0.999f);

        host.Press("Pause button");
        Assert.True(host.Shown("Pause menu"));
        Assert.Equal(0.001f, Time.TimeScale);
        Assert.Equal(0f, Audio.MasterVolume);
        host.Press("Pause menu resume");
        Assert.False(host.Shown("Pause menu"));
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
        // Resume closed the menu, so it is opened again before its home button is pressed.
        host.Press("Pause button");
        host.Press("Pause menu home");
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    [Fact]
    public void Driving_through_the_free_roam_play_gate_offers_the_environments_and_the_mountain_button_goes_there()
    {
        var host = Trailhaul.Tests.Offroad.OffroadWorld.Start(0, 0, free: true);
        host.RunSeconds(1);
        Assert.True(host.Shown("Play gate hint"));
        Assert.False(host.Shown("Play gate choice"));
        var truck = host.Scene.FindWithTag("Player")!;
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);

        // The truck is put on the gate directly instead of being driven there; the frames that
        // follow let the scripts notice it.
        truck.Transform.Position = host.Object("play").Transform.Position;
        host.Run(3);
        Assert.True(host.Shown("Play gate choice"));
        Assert.False(host.Shown("Play gate hint"));
        Assert.True(sceneManager.freeplay);
        host.Press("Play gate stay");
        Assert.False(host.Shown("Play gate choice"));

        // Moving 30 units off and running frames before returning makes the second arrival a new
        // entry, which brings back the choice that the stay button closed.
        truck.Transform.Position += new Vector3(0, 0, 30);
        host.Run(3);
        truck.Transform.Position = host.Object("play").Transform.Position;
        host.Run(3);
        host.Press("Play gate mountain");
        Assert.True(host.RunUntilScene("2", 5));
        Assert.True(sceneManager.freecity);
    }

    [Fact]
    public void Only_the_hooked_truck_of_the_tow_level_has_turning_wheels_and_they_turn_as_it_is_towed()
    {
        var host = Trailhaul.Tests.Traffic.TrafficTests.Mission(mountain: true, mission: 7);
        host.RunSeconds(1.5f);
        // Single throws unless exactly one stranded truck matches, so this line already checks
        // that only one is hooked. The pattern also rejects trucks where no such component is
        // found.
        var hooked = host.Scene.Objects.Single(o => o.Name.StartsWith("Stranded truck") && o.GetComponentInChildren<xtyrerotation>() is { Enabled: true });
        Assert.Equal("Stranded truck 1", hooked.Name); // no truck chosen: the first
        var wheels = Wheels(hooked);
        Assert.Equal(4, wheels.Count);
        var car = host.Scene.FindWithTag("car");
        Assert.All(wheels, w => Assert.Same(car, w.car));
        // This query is lazy and runs again at each use. Assert.All would accept an empty
        // sequence, but First below throws on one, so the test needs at least one parked wheel.
        var parked = host.Scene.Objects.Where(o => o.Name.StartsWith("Stranded truck") && o != hooked).SelectMany(Wheels);
        Assert.All(parked, w => Assert.False(w.Enabled));

        // Towing away, the hooked truck's wheels turn; the parked trucks' wheels stay still.
        var towing = host.Scene.FindWithTag("Player")!.GetComponent<Trailhaul.Kits.Vehicles.CarController>()!;
        towing.EngineRunning = true;
        var spinning = wheels[0].Transform.LocalRotation;
        var still = parked.First().Transform.LocalRotation;
        for (int i = 0; i < 150; i++)
        {
            // Throttle is chosen afresh each frame: 0.6 below 12 km/h, none from 12 up. That holds
            // a gentle pace clear of the 5 km/h required below.
            towing.Autopilot = new Trailhaul.Kits.Vehicles.DriveInput(towing.Speed < 12f ? 0.6f : 0f, 0f, 0f);
            host.Step();
        }
        Assert.True(towing.Speed > 5f, $"towing at {towing.Speed} km/h");
        Assert.NotEqual(spinning, wheels[0].Transform.LocalRotation);
        Assert.Equal(still, parked.First().Transform.LocalRotation);
    }

    /// <summary>
    /// Looks at direct children only, in child order. GetComponent may give null for a child
    /// without the script, and OfType drops those.
    /// </summary>
    private static List<xtyrerotation> Wheels(GameObject truck) =>
        Enumerable.Range(0, truck.Transform.ChildCount).Select(i => truck.Transform.GetChild(i).GameObject.GetComponent<xtyrerotation>()).OfType<xtyrerotation>().ToList();
}
