using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The leave-the-car end: when the vehicle's collider reaches this trigger it can put the driver
/// out (<see cref="leaveCar"/>) and end the mission with the end camera and, 4 s of scaled time
/// later, the complete panel of "Game_manager" (<see cref="gameComplete"/>).
/// </summary>
public class leavecar : Script
{
    /// <summary>Seconds of scaled time from the entry to the complete panel.</summary>
    public const float CompleteDelaySeconds = 4f;

    /// <summary>Message shown when the driver is put out.</summary>
    public GameObject? chainmessge;
    /// <summary>Entering puts the driver out of the car.</summary>
    public bool leaveCar;
    /// <summary>Entering completes the mission.</summary>
    public bool gameComplete;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Carcollider") return;
        if (leaveCar)
        {
            // A named message reaches the vehicle's enter/exit script without this file knowing its type.
            Need(FindWithTag("car")).SendMessage("leavecar");
            Need(chainmessge).SetActive(true);
        }
        if (gameComplete)
        {
            var endcam = Need(Find("Endcam"));
            Need(endcam.GetComponent<Camera>()).Enabled = true;
            Need(endcam.GetComponent<Animator>()).Enabled = true;
            FreezeCar();
            Invoke(nameof(complete1), CompleteDelaySeconds);
        }
    }

    /// <summary>Freezes the car again and shows the complete panel of "Game_manager".</summary>
    public void complete1()
    {
        FreezeCar();
        Need(Need(Find("Game_manager")).GetComponent<Flow.Game_manager>()).complete();
    }

    // "The car" is the vehicle the "car" seat belongs to: the seat has no rigid body of its own.
    private void FreezeCar() => Need(Need(Vehicles.CarBody.Of(FindWithTag("car"))).GetComponent<Rigidbody>()).IsKinematic = true;
}
