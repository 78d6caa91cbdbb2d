using System.Globalization;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Missions;

/// <summary>Why a mission run failed.</summary>
public enum FailureReason
{
    /// <summary>Not failed (or failed by something that names no reason).</summary>
    None,
    /// <summary>The countdown reached 0.</summary>
    TimeRanOut,
    /// <summary>The player went into the water.</summary>
    FellInRiver,
    /// <summary>The health ran out.</summary>
    Wrecked,
    /// <summary>The player touched a boundary cube.</summary>
    LeftRoute,
}

/// <summary>
/// What the panels tell the player about the current run: the first failure reason, the play time
/// counted since the level came on, and the coin total at the start (for "coins earned"). One run
/// at a time, reset when a level switches on.
/// </summary>
public static class MissionReport
{
    /// <summary>The first reason the run failed, or <see cref="FailureReason.None"/>.</summary>
    public static FailureReason Failure { get; private set; }

    /// <summary>Seconds of scaled play time from the level's start to its end (or to now).</summary>
    public static float ElapsedSeconds { get; private set; }

    /// <summary>Whether the run has ended (destination reached, a panel shown).</summary>
    public static bool Ended { get; private set; }

    /// <summary>The stored mission coins when the run began.</summary>
    public static int CoinsAtStart { get; private set; }

    /// <summary>Checkpoint gates passed so far in the run.</summary>
    public static int GatesPassed { get; private set; }

    /// <summary>Checkpoint gates on the running level's route (0 when it has none).</summary>
    public static int GateCount { get; private set; }

    /// <summary>The preferences key holding the best time of the running level, or empty.</summary>
    public static string BestTimeKey { get; private set; } = string.Empty;

    /// <summary>Starts a run of the level whose best time lives under <paramref name="bestTimeKey"/>.</summary>
    public static void Begin(string bestTimeKey)
    {
        Failure = FailureReason.None;
        ElapsedSeconds = 0;
        Ended = false;
        CoinsAtStart = Prefs.GetInt(PrefKeys.Coin);
        BestTimeKey = bestTimeKey;
        GatesPassed = GateCount = 0;
    }

    /// <summary>Records the route's progress: <paramref name="passed"/> of <paramref name="total"/> gates.</summary>
    public static void SetGates(int passed, int total)
    {
        GatesPassed = passed;
        GateCount = total;
    }

    /// <summary>
    /// The numbers of a failed run: "Time 1:05.3   Health 72%   Gates 2 / 5" (no gates on a route without them).
    /// </summary>
    public static string FailureNumbers(float seconds, float health)
    {
        int h = (int)MathF.Round(Math.Clamp(health, 0, healthbarscript.MaxHealth));
        string line = string.Concat("Time ", FormatTime(seconds), "   Health ", h.ToString(CultureInfo.InvariantCulture), "%");
        return GateCount > 0
            ? string.Concat(line, "   Gates ", GatesPassed.ToString(CultureInfo.InvariantCulture), " / ", GateCount.ToString(CultureInfo.InvariantCulture))
            : line;
    }

    /// <summary>Adds play time while the run goes on.</summary>
    public static void Tick(float seconds)
    {
        if (!Ended) ElapsedSeconds += seconds;
    }

    /// <summary>Ends the run (the clock stops); later calls change nothing.</summary>
    public static void End() => Ended = true;

    /// <summary>Records why the run failed: the first reason stands, and a run already won does not fail.</summary>
    public static void Fail(FailureReason reason)
    {
        if (Ended || Failure != FailureReason.None) return;
        Failure = reason;
        Ended = true;
    }

    /// <summary>The best-time key of a level: "besttime_" + scene + "_" + level object name ("besttime_1_L3").</summary>
    public static string BestTimeKeyOf(string sceneName, string levelName) => string.Concat("besttime_", sceneName, "_", levelName);

    /// <summary>The panel title for a reason.</summary>
    public static string TitleOf(FailureReason reason) => reason switch
    {
        FailureReason.TimeRanOut => "TIME OVER",
        FailureReason.FellInRiver => "IN THE RIVER",
        FailureReason.Wrecked => "VEHICLE WRECKED",
        FailureReason.LeftRoute => "OFF THE ROUTE",
        _ => "MISSION FAILED",
    };

    /// <summary>The one-line explanation for a reason.</summary>
    public static string ExplanationOf(FailureReason reason) => reason switch
    {
        FailureReason.TimeRanOut => "Time ran out before you reached the flag.",
        FailureReason.FellInRiver => "You fell in the river. Cross at the fords.",
        FailureReason.Wrecked => "Your vehicle was wrecked by hard crashes.",
        FailureReason.LeftRoute => "You left the route at a red boundary marker.",
        _ => "The mission was failed.",
    };

    /// <summary>Minutes, seconds and tenths: "1:05.3".</summary>
    public static string FormatTime(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0, seconds) * 10f);
        int minutes = tenths / 600;
        float rest = (tenths % 600) / 10f;
        return string.Concat(minutes.ToString(CultureInfo.InvariantCulture), ":", rest.ToString("00.0", CultureInfo.InvariantCulture));
    }
}
