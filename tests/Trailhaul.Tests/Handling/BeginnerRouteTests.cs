using Trailhaul.Game.Scenes;
using Trailhaul.Tests.Mountain;
using Trailhaul.Tests.Offroad;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// Missions a new player must be able to finish with every vehicle: the beginner holds the throttle,
/// lets go above 60 km/h, steers with the keys at the next gate and never brakes for a bend.
/// Set TRAILHAUL_BEGINNER_MATRIX=1 to play every level of both environments with all five vehicles
/// instead of the everyday selection, or to "offroad" / "mountain" with optional level numbers
/// ("offroad 6 9") for a part of it; TRAILHAUL_BEGINNER_TABLE=FILE appends one table row per case
/// to FILE, and TRAILHAUL_BEGINNER_START=SECONDS lets the player take the wheel later than the usual
/// 1 s (a drive that only works from one start frame is luck, not a route a beginner can finish).
/// </summary>
public class BeginnerRouteTests(ITestOutputHelper output)
{
    /// <summary>Environment variable that switches the full level × vehicle matrix on.</summary>
    public const string MatrixVariable = "TRAILHAUL_BEGINNER_MATRIX";

    /// <summary>Environment variable naming a file to append the result rows to.</summary>
    public const string TableVariable = "TRAILHAUL_BEGINNER_TABLE";

    /// <summary>Environment variable giving the seconds the player waits before driving off.</summary>
    public const string StartVariable = "TRAILHAUL_BEGINNER_START";

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        string? matrix = Environment.GetEnvironmentVariable(MatrixVariable);
        if (!string.IsNullOrWhiteSpace(matrix))
        {
            string[] words = matrix.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string[] worlds = words[0] is "offroad" or "mountain" ? [words[0]] : ["offroad", "mountain"];
            int[] levels = words.Skip(1).Select(int.Parse).ToArray();
            if (levels.Length == 0) levels = Enumerable.Range(1, 10).ToArray();
            foreach (string world in worlds)
            {
                foreach (int level in levels)
                {
                    for (int car = 0; car < VehicleCatalogue.All.Count; car++) data.Add(world, level, car);
                }
            }
            return data;
        }
        foreach (int level in new[] { 1, 2, 8 })
        {
            for (int car = 0; car < VehicleCatalogue.All.Count; car++) data.Add("mountain", level, car);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABeginner_FinishesTheMission_WithoutRolling(string world, int level, int car)
    {
        // The career mission of the same number plays the level, as the mission grid starts it.
        var host = world == "mountain" ? MountainWorld.Start(level - 1, mission: level, car: car) : OffroadWorld.Start(level - 1, level, car: car);
        host.RunSeconds(float.TryParse(Environment.GetEnvironmentVariable(StartVariable), System.Globalization.CultureInfo.InvariantCulture, out float start) ? start : 1f);
        string name = VehicleCatalogue.All[car].Name;
        var vehicle = OffroadWorld.Get(host, name);
        var run = BeginnerDriver.Play(host, vehicle);
        output.WriteLine($"{world} {level} {name}: {run}");
        string? table = Environment.GetEnvironmentVariable(TableVariable);
        if (!string.IsNullOrEmpty(table))
        {
            File.AppendAllText(table, $"| {world} {level} | {name} | {run.Outcome} | {run.Seconds:0.0} | {run.Health:0} | {run.Recovers} | {run.WorstTilt:0} | {run.TopKmh:0} |{Environment.NewLine}");
        }
        Assert.True(run.Complete, $"{world} {level} {name}: {run}");
        Assert.True(run.WorstTilt < 70f, $"rolled: {run}");
    }
}
