using System.Globalization;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>The two mission environments, as the career names them.</summary>
internal enum MissionEnvironment
{
    /// <summary>Scene "1".</summary>
    Offroad,
    /// <summary>Scene "2".</summary>
    Mountain,
}

/// <summary>One mission to play: environment, career number 1 to 15, showroom vehicle index 0 to 4.</summary>
internal readonly record struct PlannedMission(MissionEnvironment Environment, int Number, int Vehicle)
{
    /// <summary>"offroad" or "mountain", as the command line and the result lines spell it.</summary>
    public string EnvironmentName => Environment == MissionEnvironment.Offroad ? "offroad" : "mountain";
}

/// <summary>
/// What <c>--autopilot</c> asked for: the whole career (every mission of both environments, the
/// vehicles taken in turn) or one mission.
/// </summary>
internal sealed record AutopilotRequest(MissionEnvironment? Environment, int Mission)
{
    /// <summary>Missions in each environment's career.</summary>
    public const int MissionsPerEnvironment = 15;

    /// <summary>Vehicles the showroom sells.</summary>
    public const int VehicleCount = 5;

    /// <summary>True for the whole career.</summary>
    public bool IsCareer => Environment == null;

    /// <summary>The whole career.</summary>
    public static AutopilotRequest Career { get; } = new(null, 0);

    /// <summary>
    /// The missions in playing order. The career plays off-road 1 to 15, then mountain 1 to 15, and
    /// the k-th mission played takes vehicle k mod 5; one mission takes the vehicle it would have
    /// in the career.
    /// </summary>
    public IReadOnlyList<PlannedMission> Plan()
    {
        var all = new List<PlannedMission>(2 * MissionsPerEnvironment);
        foreach (var env in new[] { MissionEnvironment.Offroad, MissionEnvironment.Mountain })
        {
            for (int n = 1; n <= MissionsPerEnvironment; n++) all.Add(new PlannedMission(env, n, all.Count % VehicleCount));
        }
        if (IsCareer) return all;
        return [all.Find(m => m.Environment == Environment && m.Number == Mission)];
    }

    /// <summary>
    /// One mission asked for on a save that has not reached it yet: the save's career grid is
    /// opened up to that mission first (as a save that finished the missions before it would be),
    /// since the grid does not let anyone press a locked mission. The career plays from the save as
    /// it stands.
    /// </summary>
    public void OpenGrid(Trailhaul.Engine.PreferencesStore save)
    {
        if (IsCareer) return;
        if (save.GetInt(Trailhaul.Game.Progress.PrefKeys.Unlock) < Mission) save.SetInt(Trailhaul.Game.Progress.PrefKeys.Unlock, Mission);
    }

    /// <summary>
    /// Reads the words after <c>--autopilot</c>: "career", or "offroad N" / "mountain N" with N from
    /// 1 to 15. Returns null and a reason when they do not say one of those.
    /// </summary>
    public static AutopilotRequest? Parse(string what, string? number, out string? error)
    {
        error = null;
        if (what == "career") return Career;
        MissionEnvironment env;
        if (what == "offroad") env = MissionEnvironment.Offroad;
        else if (what == "mountain") env = MissionEnvironment.Mountain;
        else
        {
            error = $"--autopilot takes career, offroad N or mountain N, not '{what}'";
            return null;
        }
        if (number == null || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MissionsPerEnvironment)
        {
            error = $"--autopilot {what} needs a mission number from 1 to {MissionsPerEnvironment}{(number == null ? "" : $", not '{number}'")}";
            return null;
        }
        return new AutopilotRequest(env, n);
    }
}
