/*
 * Plays a whole mission through a headless host: the test runs frames, moves objects by hand, and
 * reads back the scene, the saved prefs and static state such as Time.TimeScale. The stages build
 * on each other, since the truck must be occupied before it is driven and the four checkpoint
 * boxes are taken in order before the destination is checked. Teleport replaces real driving, so
 * the triggers and the mission flow are exercised but not the route between them.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Career mission 1 in scene "1", from the spawn on foot to the completion panel.</summary>
public class LevelOneEndToEndTests
{
    [Fact]
    public void WalkToTruckDriveCheckpointsAndFinish_PaysCoinsAndUnlocksMissionTwo()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 1);
        var truck = host.Get("Trail Jeep");
        var character = host.Get("Character");
        var enter = truck.GetComponent<EnterExitCar>()!;
        host.RunSeconds(4.5f); // past the unlock check's 4 s arming
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic, "mission 1 starts with the truck parked");
        Assert.False(enter.isPlayerIn);
        Assert.True(host.Get("L1").ActiveInHierarchy);

        // The character walks into the truck's door trigger.
        character.Transform.Position = truck.Transform.Position + new Vector3(0, 0.2f, 0);
        Assert.True(host.RunUntil(() => enter.isPlayerIn, 20), "touching the truck gets the player in");
        Assert.False(character.ActiveInHierarchy);
        Assert.True(host.Get("Vehicle Camera").ActiveInHierarchy);

        for (int i = 1; i <= 4; i++)
        {
            var box = host.Get($"Checkpoint {i}");
            Assert.True(box.ActiveInHierarchy, $"checkpoint {i} is the active one");
            Teleport(truck, box.Transform.Position);
            Assert.True(host.RunUntil(() => !box.ActiveInHierarchy, 20), $"checkpoint {i} is passed");
        }
        Assert.True(host.Get("Destination").ActiveInHierarchy);

        Teleport(truck, host.Get("Finish").Transform.Position);
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Coin) == 500, 20), "arrival pays 500 coins");
        Assert.Equal(0.3f, Time.TimeScale, 3);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.Unlock));
        var panel = host.Get("Complete panel");
        // Time runs at 0.3 here, so 7.4 s of running gives only 7.4 × 0.3 = 2.22 s of scaled time,
        // just short of the delay. It ends after about 2.3 / 0.3 = 7.67 s.
        host.RunSeconds(7.4f);
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 40), "panel after 2.3 s of scaled time");
        Assert.True(host.Get("Vehicle Camera").GetComponent<Trailhaul.Game.Cameras.rotatearound>()!.Enabled);
        Assert.True(host.Runtime.Log.Contains("胜利"));

        // Next goes on to level 2 of scene "1".
        Assert.True(host.Click("Complete panel next"));
        host.Run(3);
        Assert.Equal("1", host.Scene.Name);
        // levelnum counts from zero, so 1 selects L2.
        Assert.Equal(1, Levelselectionoffroad.levelnum);
        Assert.Equal(1f, Time.TimeScale);
        host.Run(5);
        Assert.True(host.Get("L2").ActiveInHierarchy);
    }

    /// <summary>
    /// Clears the speed along with the move, so the vehicle does not carry its earlier motion out
    /// of the trigger it was put in.
    /// </summary>
    private static void Teleport(GameObject vehicle, Vector3 at)
    {
        vehicle.Transform.Position = at;
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
    }
}
