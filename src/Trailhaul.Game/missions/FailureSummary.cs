using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a failure panel: when it opens, shows the numbers of the failed run under its reason, the time
/// played, the health left and the gates passed, so the player sees how far the run got.
/// </summary>
public class FailureSummary : Script
{
    /// <summary>"Time 1:05.3   Health 72%   Gates 2 / 5".</summary>
    public Text? numbers;

    /// <inheritdoc />
    protected override void OnEnable() =>
        Need(numbers).Value = MissionReport.FailureNumbers(MissionReport.ElapsedSeconds, healthbarscript.current);
}
