using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a failure panel: titles the panel and explains the failure from the run's recorded reason, so
/// whichever panel a failure opens says what actually happened. With no reason recorded the panel
/// shows its own <see cref="fallback"/>.
/// </summary>
public class FailureReasonLabel : Script
{
    /// <summary>The panel's title label.</summary>
    public Text? title;
    /// <summary>The explanation label.</summary>
    public Text? reason;
    /// <summary>The reason this panel stands for when none was recorded.</summary>
    public FailureReason fallback;

    private FailureReason shown = (FailureReason)(-1);

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var r = MissionReport.Failure == FailureReason.None ? fallback : MissionReport.Failure;
        if (r == shown) return;
        shown = r;
        Need(title).Value = MissionReport.TitleOf(r);
        Need(reason).Value = MissionReport.ExplanationOf(r);
    }
}
