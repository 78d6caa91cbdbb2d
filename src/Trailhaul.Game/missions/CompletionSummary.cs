using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a completion panel: when it opens, ends the run's clock and shows the time taken, the health
/// left, the coins earned in this run and the level's best time, storing a new best (in whole
/// milliseconds under the level's own key).
/// </summary>
public class CompletionSummary : Script
{
    /// <summary>"Time 1:05.3   Health 72%   Coins +500".</summary>
    public Text? numbers;
    /// <summary>"Best 0:58.1" or "New best time!".</summary>
    public Text? best;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        MissionReport.End();
        float seconds = MissionReport.ElapsedSeconds;
        int health = (int)MathF.Round(Math.Clamp(healthbarscript.current, 0, healthbarscript.MaxHealth));
        int earned = Prefs.GetInt(PrefKeys.Coin) - MissionReport.CoinsAtStart;
        Need(numbers).Value = $"Time {MissionReport.FormatTime(seconds)}   Health {health}%   Coins +{earned}";

        string key = MissionReport.BestTimeKey;
        if (key.Length == 0 || seconds <= 0)
        {
            Need(best).Value = string.Empty;
            return;
        }
        int ms = (int)MathF.Round(seconds * 1000f);
        int stored = Prefs.GetInt(key);
        if (stored <= 0 || ms < stored)
        {
            Prefs.SetInt(key, ms);
            Need(best).Value = stored <= 0 ? "Best time set: " + MissionReport.FormatTime(seconds) : "New best time! (was " + MissionReport.FormatTime(stored / 1000f) + ")";
        }
        else
        {
            Need(best).Value = "Best " + MissionReport.FormatTime(stored / 1000f);
        }
    }
}
