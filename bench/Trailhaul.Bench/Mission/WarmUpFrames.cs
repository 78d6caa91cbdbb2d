using System.Diagnostics;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- warmup [scene] [--slowest]</c>: how much slower a
/// mission's first frames are than its settled ones, in one fresh process: headless frames of
/// scene "1" (or "2") timed one by one from the first frame after the load, the car driving
/// circles. Reports the mean and p99 of frames 1–1,000 against frames 4,001–5,000, and the ratio.
/// <c>--slowest</c> lists the slowest frames. Run it as its own process; a process that already
/// ran the game's code is warm.
/// </summary>
internal static class WarmUpFrames
{
    private const int First = 1000, SettledFrom = 4000, SettledTo = 5000;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "1";
        Levelselectionoffroad.levelnum = 0;
        Levelselectionmountain.levelnum2 = 0;
        sceneManager.level = 2; // even: the player starts at the wheel
        sceneManager.freeoffroad = false;
        RotateBus.selectedCar = 0;
        var host = CircleDriving.Open(scene);
        var times = new double[SettledTo];
        CarController? car = null;
        for (int i = 0; i < SettledTo; i++)
        {
            car ??= host.Scene.FindWithTag("Player")?.GetComponent<CarController>();
            if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var first = times[..First];
        var settled = times[SettledFrom..SettledTo];
        double firstMean = first.Average(), settledMean = settled.Average();
        Console.WriteLine($"warmup scene '{scene}': frames 1-{First} mean {firstMean:F4} ms (p99 {P99(first):F3}, frame 1 {times[0]:F1} ms); " +
                          $"frames {SettledFrom + 1}-{SettledTo} mean {settledMean:F4} ms (p99 {P99(settled):F3}); ratio {firstMean / settledMean:F2} (goal <= 2)");
        if (args.Contains("--slowest"))
        {
            foreach (var (t, i) in times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(15))
                Console.WriteLine($"  frame {i + 1}: {t:F2} ms");
            Console.WriteLine($"  frames 1-50 {times[..50].Sum():F1} ms, 51-1000 {times[50..First].Sum():F1} ms in all");
        }
        return 0;
    }

    private static double P99(double[] samples)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        return sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
    }
}
