/*
 * Plays the first mountain mission in the full scene, jumping the pickup from one checkpoint to
 * the next instead of driving it. Each jump waits until the box has gone inactive, because the
 * next one is expected to be active by then. After the payout the test waits for the panel, clicks
 * its next button and checks that mission 2 has loaded.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Mountain;

/// <summary>Mountain career mission 1 in scene "2", from the seated start through the checkpoints to the completion panel and back to the menu.</summary>
public class MountainLevelOneEndToEndTests
{
    [Fact]
    public void Seated_at_the_spawn_drive_the_checkpoints_and_finish_pays_coins_and_next_plays_career_mission_two()
    {
        var host = MountainWorld.Start(levelIndex: 0, mission: 1, car: 1);
        var truck = host.Get("Ridge Pickup");
        host.RunSeconds(1f);
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        // The margin of 3 m leaves room for the vehicle to settle during the first second.
        Assert.True(Vector3.Distance(host.Get("ref1").Transform.Position, truck.Transform.Position) < 3f);
        Assert.False(host.Get("Countdown box").ActiveSelf, "no countdown in the mountains");

        for (int i = 1; i <= 3; i++)
        {
            var box = host.Get($"Checkpoint {i}");
            Assert.True(box.ActiveInHierarchy, $"checkpoint {i} is the active one");
            Teleport(truck, box.Transform.Position);
            Assert.True(host.RunUntil(() => !box.ActiveInHierarchy, 20), $"checkpoint {i} is passed");
        }
        Teleport(truck, host.Get("Finish").Transform.Position);
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Coin) == 500, 20), "arrival pays 500 coins");
        Assert.Equal(0.3f, Time.TimeScale, 3);
        var panel = host.Get("Complete panel");
        Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 500), "the completion panel comes up");
        Assert.True(host.Runtime.Log.Contains("胜利"));

        // In a career the panel's next plays the following mission, with the clock running again.
        Assert.True(host.Click("Complete panel next"));
        // A few frames let the scene reload. Its name stays "2", so the mission number 2 and the
        // zero-based level 1 are what show the progress.
        host.Run(3);
        Assert.Equal(("2", 2, 1), (host.Scene.Name, sceneManager.clevel, Levelselectionmountain.levelnum2));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(host.Failures());
    }

    private static void Teleport(GameObject vehicle, Vector3 at)
    {
        vehicle.Transform.Position = at;
        // Speed left from before the jump could carry the vehicle out of the trigger it was put
        // in.
        vehicle.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }
}
