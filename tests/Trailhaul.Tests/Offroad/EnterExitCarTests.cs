/*
 * Checks who is in the driving seat of the off-road vehicles, and what switches over with them:
 * character, cameras, controls, engine and physics body. Even missions seat the player by a timer
 * soon after loading, while odd ones park the truck and wait, so the mission number passed to
 * Start picks the starting situation. Entry is tried through a direct call, the key and touch,
 * since the exit key treats a key entry and a touch entry differently. Many of the waits are
 * chosen to fall just before or just after one of these timers.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Getting into and out of the vehicles of scene "1".</summary>
public class EnterExitCarTests
{
    private static (HeadlessHost Host, GameObject Truck, EnterExitCar Enter) Start(int mission)
    {
        var host = OffroadWorld.Start(0, mission);
        var truck = host.Get("Trail Jeep");
        return (host, truck, truck.GetComponent<EnterExitCar>()!);
    }

    [Fact]
    public void EvenMission_SeatsThePlayerHalfASecondAfterLoad()
    {
        var (host, truck, enter) = Start(2);
        // The two waits lie either side of the half-second mark: 0.44 s is too early, and 0.54 s
        // in total is past it.
        host.RunSeconds(0.44f);
        Assert.False(enter.isPlayerIn);
        host.RunSeconds(0.1f);
        Assert.True(enter.isPlayerIn);
        Assert.False(host.Get("Character").ActiveSelf);
        Assert.False(host.Get("TPS Camera").ActiveSelf);
        Assert.True(host.Get("Vehicle Camera").ActiveSelf);
        Assert.True(host.Get("Water triggers").ActiveSelf);
        // The walking controls are hidden by a zero scale, so a check of their active flag would
        // not show the change.
        Assert.Equal(Vector3.Zero, host.Get("TPS controls").Transform.LocalScale);
        var car = truck.GetComponent<CarController>()!;
        Assert.True(car.EngineRunning);
        // Control is checked one step after the engine, so the vehicle has had an update since the
        // player was seated.
        host.Step();
        Assert.True(car.CanControl);
        Assert.Same(truck.Transform, host.Get("Vehicle Camera").GetComponent<VehicleCamera>()!.Target);
        Assert.Equal(0, host.Get("Vehicle Camera").GetComponent<VehicleCamera>()!.CameraMode);
    }

    [Fact]
    public void OddMission_ParksTheTruckAfterOneSecond_AndItStaysUntilTouched()
    {
        var (host, truck, enter) = Start(1);
        host.RunSeconds(1.1f);
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Vector3 parked = truck.Transform.Position;
        host.RunSeconds(3);
        Assert.False(enter.isPlayerIn);
        // Exact equality is fair here because a kinematic body is not moved by gravity or
        // contacts.
        Assert.Equal(parked, truck.Transform.Position);
        Assert.True(host.Get("Character").ActiveInHierarchy);
        Assert.False(host.Get("Water triggers").ActiveSelf, "on foot before the first drive, the river does not fail the run");
    }

    [Fact]
    public void EnteringByTouch_BeforeTheTimedStart_StillLetsTheDriverOutLater()
    {
        var (host, truck, enter) = Start(2);
        host.RunSeconds(0.2f);
        enter.GetIn(); // the character walked into the door before the half-second seat-in
        // This brings the total to 0.7 s, past the timed seat-in, which therefore falls due with
        // the player already inside.
        host.RunSeconds(0.5f);
        Assert.True(enter.isPlayerIn);

        enter.leavecar();
        Assert.False(enter.isPlayerIn);
        Assert.True(host.Get("Character").ActiveSelf);
        Assert.True(host.Get("Enter point").ActiveSelf);
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.StartsWith("Exception in", StringComparison.Ordinal));
    }

    [Fact]
    public void OddMission_APlayerAtTheWheelWithinTheFirstSecond_KeepsAVehicleThatDrives()
    {
        var (host, truck, enter) = Start(1);
        host.RunSeconds(0.3f);
        enter.GetIn();
        // Entry is at 0.3 s and this ends at 1.3 s, so the one-second parking falls due while the
        // truck is occupied.
        host.RunSeconds(1f);
        Assert.False(truck.GetComponent<Rigidbody>()!.IsKinematic, "the parking routine left the occupied truck alone");
        Vector3 before = truck.Transform.Position;
        truck.GetComponent<CarController>()!.Autopilot = new DriveInput(1f, 0f, 0f);
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(before, truck.Transform.Position) > 3f, $"the truck moved from {before} to {truck.Transform.Position}");
    }

    [Fact]
    public void ExitPutsTheCharacterThreeMetresLeft_FacingTheTruck_AndFreezesIt()
    {
        var (host, truck, enter) = Start(2);
        host.RunSeconds(1);
        enter.GetOut();
        var character = host.Get("Character");
        // The point is worked out in the truck's own axes, where negative X is left, so the check
        // holds whichever way the truck faces.
        Vector3 expected = truck.Transform.TransformPoint(new Vector3(-3, 0, 0));
        Assert.True(Vector3.Distance(expected, character.Transform.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(truck.Transform.Rotation, character.Transform.Rotation)) > 0.9999f);
        Assert.Null(character.Transform.Parent);
        Assert.True(character.ActiveSelf);
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(host.Get("Vehicle Camera").ActiveSelf);
        Assert.True(host.Get("TPS Camera").GetComponent<OrbitCamera>()!.Enabled);
        Assert.False(truck.GetComponent<CarController>()!.EngineRunning);
        Assert.True(host.Get("Enter point").ActiveSelf);
    }

    [Fact]
    public void LeavecarWhenNobodyIsIn_ChangesNothing_AndLeavesTheOrbitCameraOn()
    {
        var (host, truck, enter) = Start(1);
        // By now the truck has been parked and nobody has got in, so leavecar is called with no
        // driver to put out.
        host.RunSeconds(1.2f);
        Vector3 before = host.Get("Character").Transform.Position;
        enter.leavecar();
        Assert.False(enter.isPlayerIn);
        Assert.Equal(before, host.Get("Character").Transform.Position);
        Assert.True(host.Get("TPS Camera").GetComponent<OrbitCamera>()!.Enabled);
    }

    [Fact]
    public void ExitKey_RefusedForWaitTimeAfterAKeyEntry_AndAfterAContactEntryOnlyWhileMoving()
    {
        var (host, truck, enter) = Start(1);
        host.RunSeconds(1.2f);
        // Act is the entry by key. A coroutine runs up to its first yield as soon as it is
        // started, and the player already counts as seated on the next line without a step.
        enter.StartCoroutine(enter.Act(host.Get("Character")));
        Assert.True(enter.isPlayerIn);
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.True(enter.isPlayerIn, "refused within waitTime");
        // The refusal during the wait is silent, unlike the one for a moving vehicle, which shows
        // a message.
        Assert.Null(host.Runtime.Toast);
        host.RunSeconds(1.1f);
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.False(enter.isPlayerIn, "after waitTime the key gets the player out");

        // Back in by touching the truck: the key does nothing while it moves...
        host.Get("Character").Transform.Position = truck.Transform.Position;
        Assert.True(host.RunUntil(() => enter.isPlayerIn, 20));
        // This pause is longer than the wait after a key entry, so only the motion can explain the
        // refusal that follows.
        host.RunSeconds(1.5f);
        var car = truck.GetComponent<CarController>()!;
        car.Autopilot = new DriveInput(1f, 0f, 0f);
        Assert.True(host.RunUntil(() => car.Speed > 10f, 300));
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.True(enter.isPlayerIn, "a moving vehicle keeps its driver");
        Assert.Equal(EnterExitCar.SlowDownMessage, host.Runtime.Toast);

        // ...and gets the driver out once it stands still, so nobody is held in a stuck vehicle.
        car.Autopilot = new DriveInput(0f, 1f, 0f);
        Assert.True(host.RunUntil(() => car.Speed < 1f, 300));
        // The scripted brake is released once the truck is almost still, so the exit is tried
        // without an autopilot in charge.
        car.Autopilot = null;
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.False(enter.isPlayerIn);
    }

    [Fact]
    public void EnterKeyOnTheGreenRing_GetsInByKey_AndTheKeyGetsOutAgain()
    {
        var (host, truck, enter) = Start(1);
        host.RunSeconds(1.2f);
        var character = host.Get("Character");
        // The character is put on the ring, away from the door, so that the key alone can cause
        // the entry. The step after it shows that touch did not.
        character.Transform.Position = host.Get("Enter point").Transform.Position + new Vector3(0, 0.9f, 0);
        host.Step();
        Assert.False(enter.isPlayerIn, "the ring lies outside the door trigger");
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.True(enter.isPlayerIn);
        Assert.True(enter.opened);
        host.RunSeconds(1.1f);
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.False(enter.isPlayerIn);
    }

    [Theory]
    [InlineData(3, "Canyon Crawler")]
    [InlineData(4, "Summit Hauler")]
    public void ShowroomChoicesPastTheThird_StillGetTheirVehicle(int car, string name)
    {
        var host = OffroadWorld.Start(0, 2, car: car);
        host.RunSeconds(1);
        var vehicle = host.Get(name);
        Assert.True(vehicle.ActiveInHierarchy);
        Assert.True(vehicle.GetComponent<EnterExitCar>()!.isPlayerIn);
        // The vehicle is measured after a second of simulation, so it is allowed to have settled a
        // little away from its marker.
        Assert.True(System.Numerics.Vector3.Distance(host.Get("ref1").Transform.Position, vehicle.Transform.Position) < 1.5f);
        Assert.False(host.Get("Trail Jeep").ActiveSelf);
    }

    [Fact]
    public void EveryEntryLiftsTheTruck()
    {
        var (host, truck, enter) = Start(1);
        host.RunSeconds(1.2f);
        float y = truck.Transform.Position.Y;
        enter.GetIn();
        // No step runs between GetIn and this reading, so gravity has no chance to pull the truck
        // down again.
        Assert.Equal(y + EnterExitCar.EntryLift, truck.Transform.Position.Y, 3);
        enter.GetOut();
        enter.GetIn();
        // The lifts add up, because getting out does not lower the truck and the second entry
        // starts from the raised height.
        Assert.Equal(y + 2 * EnterExitCar.EntryLift, truck.Transform.Position.Y, 3);
    }

    [Fact]
    public void TouchingTheTruck_FlashesItsStartUpEffectsForTwoSeconds()
    {
        var (host, truck, _) = Start(1);
        host.RunSeconds(1.2f);
        host.Get("Character").Transform.Position = truck.Transform.Position;
        // A few steps are needed for the physics to notice the overlap and deliver the touch.
        host.Run(3);
        var lights = host.Get("Headlights");
        Assert.True(lights.ActiveSelf);
        host.RunSeconds(2.1f);
        Assert.False(lights.ActiveSelf);
    }
}
