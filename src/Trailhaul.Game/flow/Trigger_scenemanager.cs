using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A trigger that acts as the free-play menu button when the player drives into it.</summary>
public class Trigger_scenemanager : Script
{
    /// <summary>The object named "Button_manager", found on the first frame.</summary>
    public GameObject? buttonManager;

    /// <inheritdoc />
    protected override void Start() => buttonManager = Find("Button_manager");

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || GameObject.Name != "play") return;
        Need(Need(buttonManager).GetComponent<sceneManager>()).sceneselection();
    }
}
