using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>An intro trigger: fades, and 2 s later swaps the helicopter for the port.</summary>
public class introscene : Script
{
    /// <summary>Seconds of scaled time from the entry to the swap.</summary>
    public const float SwapDelaySeconds = 2f;

    /// <summary>Hidden at the swap.</summary>
    public GameObject? helicopter;
    /// <summary>Shown at the swap.</summary>
    public GameObject? port;
    /// <summary>Shown on entry.</summary>
    public GameObject? fade;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // Any collider; every entry starts its own swap.
        Need(fade).SetActive(true);
        StartCoroutine(intro());
    }

    private IEnumerator<Wait> intro()
    {
        yield return Wait.Seconds(SwapDelaySeconds);
        Need(helicopter).SetActive(false);
        Need(port).SetActive(true);
    }
}
