using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>A boundary cube: 1.5 s after the player or the vehicle touches it, switches <see cref="over"/> on.</summary>
public class overcubes : Script
{
    /// <summary>Seconds of scaled time from the touch to the switch.</summary>
    public const float DelaySeconds = 1.5f;

    /// <summary>What comes on after the touch (a failure panel, a warning…).</summary>
    public GameObject? over;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == "Carcollider" || tag == "Player") StartCoroutine(over1());
    }

    private IEnumerator<Wait> over1()
    {
        yield return Wait.Seconds(DelaySeconds);
        Missions.MissionReport.Fail(Missions.FailureReason.LeftRoute);
        Need(over).SetActive(true);
    }
}
