using Trailhaul.Engine;
using Trailhaul.Kits.Character;

namespace Trailhaul.Game.Props;

/// <summary>
/// A chain prop with two jobs. Named "Open_bridge", it starts the bridge animation when the
/// vehicle's collider reaches it. Touched by the on-foot character, it runs the chain pull: the
/// character is held on the pull spot playing its pulling animation, the on-screen controls go,
/// the screen fades and the completion panel comes up 4.3 seconds later.
/// </summary>
public class pull_chain : Script
{
    /// <summary>Seconds of scaled time from the pull to hiding the on-screen controls.</summary>
    public const float ControlsOffAfter = 0.3f;
    /// <summary>Seconds of scaled time from hiding the controls to the fade.</summary>
    public const float FadeAfter = 1.4f;
    /// <summary>Seconds of scaled time from the fade to the completion panel.</summary>
    public const float PanelAfter = 2.6f;

    /// <summary>Fade overlay, switched on during the pull.</summary>
    public GameObject? fade;
    /// <summary>Where the character stands while pulling: its position, local position and rotation are copied onto the character.</summary>
    public GameObject? position1;
    /// <summary>What the character hangs on while pulling.</summary>
    public GameObject? parent1;
    /// <summary>The mission completion panel.</summary>
    public GameObject? completepanel;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        if (entering.Tag == "Carcollider")
        {
            // Only the bridge chain reacts to the vehicle; the bridge's controller is off until now.
            if (GameObject.Name == "Open_bridge") Need(Need(Find("bridge_animator")).GetComponent<Animator>()).Enabled = true;
            return;
        }
        if (entering.Tag != "Player") return;
        // Vehicles carry "Player" too. Only the on-foot character can pull: a truck brushing the
        // chain would otherwise hide it and then fail for want of a pulling animation.
        if (entering.GetComponent<ThirdPersonController>() == null) return;

        GameObject.RequireComponent<MeshRenderer>().Enabled = false; // the chain goes; its trigger stays
        entering.RequireComponent<Animator>().SetBool("pull chain", true);
        StartCoroutine(waitt());
        var spot = Need(position1).Transform;
        var character = entering.Transform;
        character.Position = spot.Position;
        // Input no longer moves, turns or jumps the character; its animator keeps playing the pull.
        entering.RequireComponent<ThirdPersonController>().Enabled = false;
        character.SetParent(Need(parent1).Transform, worldPositionStays: true);
        character.LocalPosition = spot.LocalPosition;
        character.EulerAngles = spot.EulerAngles;
    }

    private IEnumerator<Wait> waitt()
    {
        var controls = Find("MobileControls");
        yield return Wait.Seconds(ControlsOffAfter);
        // A desktop scene may carry no on-screen controls; the pull still ends the mission.
        controls?.SetActive(false);
        yield return Wait.Seconds(FadeAfter);
        Need(fade).SetActive(true);
        yield return Wait.Seconds(PanelAfter);
        Need(completepanel).SetActive(true);
    }
}
