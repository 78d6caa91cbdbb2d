using System.Globalization;
using Trailhaul.Game.Scenes;
using Trailhaul.Tests.Mountain;
using Trailhaul.Tests.Offroad;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// Missions a new player must be able to finish with every vehicle: the beginner holds the throttle,
/// lets go above 60 km/h, steers with the keys at the next gate and never brakes for a bend.
/// Every day each level of the environment is played with one vehicle, the five taking turns, so each
/// vehicle drives some levels of both environments; the mountain's first, second and eighth levels,
/// where new players failed most, are played with all five.
/// Set TRAILHAUL_BEGINNER_MATRIX=all to play every level with all five vehicles instead, or to level
/// numbers ("6 9") for those levels with all five (pick the environment with the test filter);
/// TRAILHAUL_BEGINNER_TABLE=FILE appends one table row per case to FILE, and
/// TRAILHAUL_BEGINNER_START=SECONDS lets the player take the wheel later than the usual 1 s (a drive
/// that only works from one start frame is luck, not a route a beginner can finish).
/// </summary>
public static class BeginnerRoutes
{
    /// <summary>Environment variable that switches the full level × vehicle matrix on.</summary>
    public const string MatrixVariable = "TRAILHAUL_BEGINNER_MATRIX";

    /// <summary>Environment variable naming a file to append the result rows to.</summary>
    public const string TableVariable = "TRAILHAUL_BEGINNER_TABLE";

    /// <summary>Environment variable giving the seconds the player waits before driving off.</summary>
    public const string StartVariable = "TRAILHAUL_BEGINNER_START";

    /// <summary>Levels of each environment.</summary>
    public const int Levels = 10;

    /// <summary>The cases of <paramref name="world"/> ("offroad" or "mountain"): level and vehicle choice.</summary>
    public static TheoryData<int, int> Cases(string world)
    {
        var data = new TheoryData<int, int>();
        string? matrix = Environment.GetEnvironmentVariable(MatrixVariable);
        int vehicles = VehicleCatalogue.All.Count;
        if (!string.IsNullOrWhiteSpace(matrix))
        {
            int[] levels = matrix.Trim() == "all"
                ? [.. Enumerable.Range(1, Levels)]
                : [.. matrix.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => int.Parse(w, CultureInfo.InvariantCulture))];
            foreach (int level in levels)
            {
                for (int car = 0; car < vehicles; car++) data.Add(level, car);
            }
            return data;
        }

        // The mountain starts the turns two vehicles on, so each vehicle meets different levels there.
        int offset = world == "mountain" ? 2 : 0;
        var cases = new SortedSet<(int Level, int Car)>();
        for (int level = 1; level <= Levels; level++) cases.Add((level, (level - 1 + offset) % vehicles));
        if (world == "mountain")
        {
            foreach (int level in new[] { 1, 2, 8 })
            {
                for (int car = 0; car < vehicles; car++) cases.Add((level, car));
            }
        }
        foreach (var (level, car) in cases) data.Add(level, car);
        return data;
    }

    /// <summary>Plays level <paramref name="level"/> of <paramref name="world"/> with vehicle <paramref name="car"/> as the beginner and checks it was finished upright.</summary>
    public static void FinishesUpright(ITestOutputHelper output, string world, int level, int car)
    {
        // The career mission of the same number plays the level, as the mission grid starts it.
        var host = world == "mountain" ? MountainWorld.Start(level - 1, mission: level, car: car) : OffroadWorld.Start(level - 1, level, car: car);
        host.RunSeconds(float.TryParse(Environment.GetEnvironmentVariable(StartVariable), CultureInfo.InvariantCulture, out float start) ? start : 1f);
        string name = VehicleCatalogue.All[car].Name;
        var run = BeginnerDriver.Play(host, OffroadWorld.Get(host, name));
        output.WriteLine($"{world} {level} {name}: {run}");
        string? table = Environment.GetEnvironmentVariable(TableVariable);
        if (!string.IsNullOrEmpty(table))
        {
            string row = $"| {world} {level} | {name} | {run.Outcome} | {run.Seconds:0.0} | {run.Health:0} | {run.Recovers} | {run.WorstTilt:0} | {run.TopKmh:0} |{Environment.NewLine}";
            // Parts of the table run in parallel processes. Each holds the file alone while it writes
            // (two appending at once would both write at the old end, one row over the other); a
            // process that finds it held waits its turn.
            for (int attempt = 0; ; attempt++)
            {
                try
                {
                    using var file = new FileStream(table, FileMode.Append, FileAccess.Write, FileShare.None);
                    file.Write(System.Text.Encoding.UTF8.GetBytes(row));
                    break;
                }
                catch (IOException) when (attempt < 100)
                {
                    Thread.Sleep(20);
                }
            }
        }
        Assert.True(run.Complete, $"{world} {level} {name}: {run}");
        Assert.True(run.WorstTilt < 70f, $"rolled: {run}");
    }
}

/// <summary>The off-road levels as a beginner drives them (see <see cref="BeginnerRoutes"/>).</summary>
public class OffroadBeginnerRouteTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Cases() => BeginnerRoutes.Cases("offroad");

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABeginner_FinishesTheMission_WithoutRolling(int level, int car) => BeginnerRoutes.FinishesUpright(output, "offroad", level, car);
}

/// <summary>The mountain levels as a beginner drives them (see <see cref="BeginnerRoutes"/>).</summary>
public class MountainBeginnerRouteTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Cases() => BeginnerRoutes.Cases("mountain");

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABeginner_FinishesTheMission_WithoutRolling(int level, int car) => BeginnerRoutes.FinishesUpright(output, "mountain", level, car);
}
