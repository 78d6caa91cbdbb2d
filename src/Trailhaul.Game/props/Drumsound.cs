using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Plays a drum sound from the start when the player enters its volume.</summary>
public class Drumsound : Script
{
    /// <summary>The sound.</summary>
    public AudioSource? drumsound;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") Need(drumsound).Play();
    }
}
