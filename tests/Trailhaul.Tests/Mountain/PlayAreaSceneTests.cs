/*
 * Follows the "playarea" scene from both ends: how the game gets there from an off-road mission's
 * end point, and how the soldier's descent leads on to the main menu. Each test resets the static
 * game state first, because that state is shared between hosts, and then steps a headless host
 * until the expected scene or flag appears.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Mountain;

/// <summary>Scene "playarea": reached from off-road mission 13's end point, the soldier climbs down and the game returns to the menu.</summary>
public class PlayAreaSceneTests
{
    [Fact]
    public void The_soldier_lands_after_six_seconds_and_the_main_menu_loads_two_seconds_later()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "playarea", TestWorld.TempDir());
        var soldier = host.Scene.FindIncludingInactive("Soldier")!.GetComponent<Soldierladder>()!;
        Assert.True(host.RunUntil(() => soldier.ground, 400));
        // The soldier comes down about one metre per second, so the climb height in metres also
        // serves as the landing time in seconds.
        Assert.InRange(Time.Elapsed, PlayAreaScene.ClimbHeight - 0.1f, PlayAreaScene.ClimbHeight + 0.1f);
        Assert.True(soldier.GameObject.GetComponent<Animator>()!.GetBool("climbexit"));
        Assert.True(host.RunUntil(() => host.Scene.Name == "mainmenu", 200));
        Assert.InRange(Time.Elapsed, PlayAreaScene.ClimbHeight + 1.9f, PlayAreaScene.ClimbHeight + 2.1f);
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.StartsWith("Exception in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_entered_paused_runs_again_because_its_rotors_reset_the_clock()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "playarea", TestWorld.TempDir());
        // The clock is stopped only after the scene has loaded, so the single step below has to
        // restore it before the soldier can move.
        Time.TimeScale = 0f;
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        var soldier = host.Scene.FindIncludingInactive("Soldier")!;
        float y = soldier.Transform.Position.Y;
        host.RunSeconds(1f);
        Assert.True(soldier.Transform.Position.Y < y - 0.9f);
    }

    [Fact]
    public void Reaching_the_end_point_of_off_road_mission_13_leads_here()
    {
        GameStatics.Reset();
        sceneManager.level = 13;
        GameObject end = null!;
        // The small "end" scene is added to the full registry so that the loads it triggers can
        // still find "loading" and "playarea".
        var registry = GameScenes.CreateRegistry().Register("end", s =>
        {
            end = s.Create("End point");
            end.AddComponent(new Endpointscript { levelcomplete = s.Create("panel") });
        });
        var host = TestWorld.Run(registry, "end", TestWorld.TempDir());
        host.Step();
        var truck = host.Scene.Create("truck");
        truck.Tag = "Player";
        var collider = truck.AddComponent(new BoxCollider());
        // The trigger is delivered by hand, so the tagged truck needs no physics overlap with the
        // end point.
        host.Runtime.Dispatcher.DeliverTriggerEnter(end, collider);
        host.Step();
        Assert.Equal("loading", host.Scene.Name);
        host.Step();
        Assert.Equal("playarea", host.Scene.Name);
        Assert.Equal(14, sceneManager.level);
    }
}
