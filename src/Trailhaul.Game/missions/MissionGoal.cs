using Trailhaul.Engine;
using Trailhaul.Game.Cameras;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The goal of a destination mission, on the destination trigger: while the level runs the goal
/// counter holds 1, so the unlock check waits; the first "Player" arrival sets it to 0 (the unlock
/// check then raises "unlock" on its next frame) and points the end-of-mission follow shot at the
/// vehicle or character that arrived, since which of them that is is only known at play time.
/// </summary>
/// <remarks>
/// It sits before the destination's own script on the trigger object, so it runs first. A player who
/// walks in has no vehicle camera on (getting out switches it off), and the destination's end routine
/// needs that camera for the follow shot before it shows the panel; the camera is switched back on
/// here so the walk-in ending reaches its panel too.
/// </remarks>
public class MissionGoal : Script
{
    /// <summary>The vehicle camera carrying the follow shot.</summary>
    public GameObject? vehicleCam;
    /// <summary>
    /// Objects whose scripts fail a run (the countdown, the water triggers), switched off on arrival:
    /// a reached destination is never a failure, even when the count runs out or a water wait ends
    /// during the celebration's slow motion. Switching them off also ends their pending routines.
    /// </summary>
    public GameObject?[] failures = [];

    /// <inheritdoc />
    protected override void Start() => levelndscript.totalenemy = 1;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        levelndscript.totalenemy = 0;
        foreach (var f in failures) f?.SetActive(false);
        // The run's clock stops on arrival, not when the panel opens after the celebration.
        MissionReport.End();
        var arrived = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        var cam = Need(vehicleCam);
        Need(cam.GetComponent<rotatearound>()).player = arrived.Transform;
        if (!cam.ActiveSelf) cam.SetActive(true);
    }
}
