using Trailhaul.Engine;
using Trailhaul.Game.Cameras;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The goal of a destination mission, on the destination trigger: while the level runs the goal
/// counter holds 1, so the unlock check waits; the first "Player" arrival sets it to 0 (the unlock
/// check then raises "unlock" on its next frame) and points the end-of-mission follow shot at the
/// vehicle or character that arrived, since which of them that is is only known at play time.
/// </summary>
public class MissionGoal : Script
{
    /// <summary>The vehicle camera carrying the follow shot.</summary>
    public GameObject? vehicleCam;

    /// <inheritdoc />
    protected override void Start() => levelndscript.totalenemy = 1;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        levelndscript.totalenemy = 0;
        var arrived = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        Need(Need(vehicleCam).GetComponent<rotatearound>()).player = arrived.Transform;
    }
}
