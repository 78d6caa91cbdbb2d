/*
 * Checks a level that mixes driving and walking. Both tests start from DriveToTheMarkedPoint,
 * which takes the truck through three checkpoints and waits until the driver is put out; one then
 * follows the intended route, the other skips it. Pass and Teleport take whichever object is
 * moving, because the truck and the character each have to set off triggers in turn.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Level 2: the route sends the driver out at a marked point for a walk to the lookout.</summary>
public class LevelTwoLeaveCarTests
{
    /// <summary>
    /// Asserts each stage on the way, so a failure here points at the shared approach and not at
    /// the test that called it. On return the truck still stands inside the marked point and the
    /// character is active outside it.
    /// </summary>
    private static (HeadlessHost Host, GameObject Truck, EnterExitCar Enter, GameObject Character) DriveToTheMarkedPoint()
    {
        var host = OffroadWorld.Start(levelIndex: 1, mission: 2);
        host.RunSeconds(4.5f);
        var truck = host.Get("Trail Jeep");
        var enter = truck.GetComponent<EnterExitCar>()!;
        Assert.True(enter.isPlayerIn);
        for (int i = 1; i <= 3; i++) Pass(host, truck, $"Checkpoint {i}");
        Teleport(truck, host.Get("L2", "Leave car point").Transform.Position);
        Assert.True(host.RunUntil(() => !enter.isPlayerIn, 20), "the marked point puts the driver out");
        Assert.True(host.Get("Leave car message").ActiveInHierarchy);
        var character = host.Get("Character");
        Assert.True(character.ActiveInHierarchy);
        return (host, truck, enter, character);
    }

    [Fact]
    public void WalkToTheLookout_BackInTheTruck_AndOnToTheDestination()
    {
        var (host, truck, enter, character) = DriveToTheMarkedPoint();
        // This checkpoint is taken on foot, so its box has to react to the character as well as to
        // the truck.
        Pass(host, character, "Checkpoint 4");
        host.RunSeconds(8);
        Assert.False(host.Get("Leave car message").ActiveInHierarchy, "the message goes after a while");
        Assert.True(host.Get("L2", "Checkpoint 5").ActiveInHierarchy);
        character.Transform.Position = truck.Transform.Position;
        Assert.True(host.RunUntil(() => enter.isPlayerIn, 20), "back in the truck by touching it");
        // The extra half second gives the marked point time to react again, since the truck has
        // not moved out of it.
        host.RunSeconds(0.5f);
        Assert.True(enter.isPlayerIn, "the parked truck inside the marked point does not send the driver out again");
        Pass(host, truck, "Checkpoint 5");
        Teleport(truck, host.Get("L2", "Finish").Transform.Position);
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        Assert.Equal(500, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(3, host.Runtime.Prefs.GetInt(PrefKeys.Unlock));
    }

    [Fact]
    public void WalkingStraightToTheDestination_StillReachesTheCompletionPanel()
    {
        var (host, _, _, character) = DriveToTheMarkedPoint();
        // Checkpoints 4 and 5 are skipped and nobody is in the truck, so completion may depend on
        // neither.
        character.Transform.Position = host.Get("L2", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        Assert.True(host.Get("Vehicle Camera").ActiveSelf);
    }

    /// <summary>
    /// Requires the box to be active before moving there, which also enforces the order of the
    /// checkpoints.
    /// </summary>
    private static void Pass(HeadlessHost host, GameObject mover, string checkpoint)
    {
        var box = host.Get("L2", checkpoint);
        Assert.True(box.ActiveInHierarchy, $"{checkpoint} is the active one");
        Teleport(mover, box.Transform.Position);
        Assert.True(host.RunUntil(() => !box.ActiveInHierarchy, 20), $"{checkpoint} is passed");
    }

    private static void Teleport(GameObject mover, Vector3 at)
    {
        mover.Transform.Position = at;
        mover.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }
}
