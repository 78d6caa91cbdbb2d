using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>Shows the vehicle's start-up effects for two seconds when the player reaches its trigger volume.</summary>
public class startjeep : Script
{
    /// <summary>First start-up effect.</summary>
    public GameObject? strtpart;
    /// <summary>Second start-up effect.</summary>
    public GameObject? strtpart2;
    /// <summary>Third start-up effect.</summary>
    public GameObject? strtpart3;

    /// <summary>How long the effects stay on, in seconds of scaled time.</summary>
    public const float ShowSeconds = 2f;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        Need(strtpart).SetActive(true);
        Need(strtpart2).SetActive(true);
        Need(strtpart3).SetActive(true);
        StartCoroutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(ShowSeconds);
        Need(strtpart).SetActive(false);
        Need(strtpart2).SetActive(false);
        Need(strtpart3).SetActive(false);
    }
}
