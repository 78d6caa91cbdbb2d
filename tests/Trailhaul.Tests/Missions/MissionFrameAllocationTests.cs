using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Props;

namespace Trailhaul.Tests.Missions;

/// <summary>The per-frame work of the mission scripts allocates nothing once a mission runs (bytes, not timings).</summary>
[Collection(ByteCountCollection.Name)]
public class MissionFrameAllocationTests
{
    [Fact]
    public void A_running_mission_frame_of_every_per_frame_script_allocates_nothing()
    {
        GameStatics.Reset();
        sceneManager.level = 3;
        healthbarscript.current = 80;
        var host = TestWorld.Run(s =>
        {
            var truck = s.Create("truck");
            truck.Tag = "Player";
            var check = s.Create("checkpoint");
            check.Tag = "check";
            check.Transform.Position = new Vector3(0, 0, 30);
            s.Create("celebration").Tag = "celebration";

            var end = s.Create("destination").AddComponent<missioncomplete>();
            end.coin = s.Create("coins").AddComponent<Text>();
            var health = s.Create("health").AddComponent<healthbarscript>();
            health.cooldown = s.Create("bar").AddComponent<Image>();
            var timer = s.Create("timer").AddComponent<Coundowntimer>();
            timer.totaltime = 100000;
            timer.timeleft = s.Create("time left").AddComponent<Text>();
            var enemies = s.Create("enemies").AddComponent<levelndscript>();
            enemies.enemyleft = s.Create("enemies left").AddComponent<Text>();
            levelndscript.totalenemy = 5;
            s.Create("end point").AddComponent<Endpointscript>();
            s.Create("unlock").AddComponent<playarealockmanager>();
            s.Create("slow").AddComponent<mananagetime>();
            s.Create("arrow").AddComponent<Arrowfollow>();
            s.Create("arrow 2").AddComponent<Arrow_lookAt>().Target1 = check.Transform;
            s.Create("menu camera").AddComponent<CameraRotate>();
            var follow = s.Create("vehicle camera").AddComponent<rotatearound>();
            (follow.player, follow.hight, follow.foward) = (truck.Transform, 3, 6);
        });
        host.Step();
        levelndscript.totalenemy = 5; // the unlock script cleared it on its first frame
        // Warm the log ring (two lines a frame) so that every slot has its buffer.
        host.Run(LogBuffer.Capacity / 2 + 50);
        // Start right after a countdown step: a changed number makes the label's one new string.
        var label = host.Scene.FindComponent<Coundowntimer>()!.timeleft!;
        string shown = label.Value;
        Assert.True(host.RunUntil(() => label.Value != shown, 200));
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(90);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
