using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The mission countdown: lowers its count by 1 every 2 s of scaled time and, on the step that
/// reaches exactly 0, shows the time-over panel and nearly freezes and silences the game.
/// </summary>
public class Coundowntimer : Script
{
    /// <summary>Seconds of scaled time per count.</summary>
    public const float StepSeconds = 2f;
    /// <summary>Time scale at time over: near-frozen, so the panel's buttons still see a running game.</summary>
    public const float TimeOverScale = 0.001f;

    /// <summary>The count, lowered by 1 per step and shown as is (it goes negative after time over).</summary>
    public int totaltime;
    /// <summary>The time-over panel.</summary>
    public GameObject? over;
    /// <summary>Shows <see cref="totaltime"/>.</summary>
    public Text? timeleft;

    /// <inheritdoc />
    protected override void Start()
    {
        // The routine's first step (the 0 test) runs before the label is set.
        StartCoroutine(countdown());
        Need(timeleft).SetNumber(totaltime);
    }

    private IEnumerator<Wait> countdown()
    {
        while (true)
        {
            if (totaltime == 0)
            {
                MissionReport.Fail(FailureReason.TimeRanOut);
                Need(over).SetActive(true);
                Time.TimeScale = TimeOverScale;
                Audio.MasterVolume = 0;
            }
            yield return Wait.Seconds(StepSeconds);
            totaltime--;
            Need(timeleft).SetNumber(totaltime);
        }
    }
}
