using System.Globalization;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>How one planned mission went.</summary>
internal sealed record MissionResult(PlannedMission Mission, string VehicleName, bool Complete, float Seconds, float Health, int Recovers, string? Reason)
{
    /// <summary>
    /// The line printed for it: "offroad 3 Trail Jeep: complete in 84.2 s, health 96, recovers 0"
    /// or "mountain 7 Summit Hauler: failed: reason".
    /// </summary>
    public string Line => Complete
        ? string.Create(CultureInfo.InvariantCulture, $"{Prefix}: complete in {Seconds:0.0} s, health {MathF.Round(Health):0}, recovers {Recovers}")
        : $"{Prefix}: failed: {Reason}";

    private string Prefix => string.Create(CultureInfo.InvariantCulture, $"{Mission.EnvironmentName} {Mission.Number} {VehicleName}");

    /// <summary>The closing line: "autopilot: N of M complete".</summary>
    public static string Summary(IReadOnlyList<MissionResult> results, int planned)
    {
        int done = 0;
        foreach (var r in results) if (r.Complete) done++;
        return string.Create(CultureInfo.InvariantCulture, $"autopilot: {done} of {planned} complete");
    }
}
