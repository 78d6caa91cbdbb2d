using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>Water: a player falling in fails the run 2 s of scaled time later.</summary>
public class waterfail2 : Script
{
    /// <summary>Seconds of scaled time from the entry to the failure panel.</summary>
    public const float FailDelaySeconds = 2f;

    /// <summary>The failure panel.</summary>
    public GameObject? fail;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") StartCoroutine(wait());
    }

    private IEnumerator<Wait> wait()
    {
        yield return Wait.Seconds(FailDelaySeconds);
        MissionReport.Fail(FailureReason.FellInRiver);
        Need(fail).SetActive(true);
    }
}
