using System.Diagnostics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- warmup [scene] [--slowest] [--direct] [--paced] [--again] [--tiers]</c>:
/// how much slower a mission's first frames are than its settled ones, in one fresh process, the way
/// a player gets there: the main menu runs a few frames, the mission is asked for as a level button
/// does, the loading screen runs until the mission scene replaces it, and from the mission's first
/// frame on every headless frame of scene "1" (or "2") is timed on its own, the car driving circles.
/// Reports the loading screen (frames, time, slowest frame) and the mean and p99 of mission frames
/// 1–1,000 against frames 4,001–5,000, and the ratio; then, after 3 s idle, 5,000 more frames,
/// whose last 1,000 are the late settled frame (the runtime's background work on hot code done, as it
/// is for a player a minute into a mission). <c>--direct</c> loads the mission scene at
/// once instead, with no menu and no loading screen before it (the old measurement).
/// <c>--paced</c> runs the measured frames at the game's frame rate; <c>--again</c> measures the
/// same mission a second time in the same process (all code compiled: the content's own cost).
/// <c>--slowest</c> lists the slowest mission frames; <c>--tiers</c> what the runtime compiled at
/// which tier in which frames (<see cref="TieringLog"/>). Run it as its own process; a process that
/// already ran the game's code is warm.
/// </summary>
internal static class WarmUpFrames
{
    private const int First = 1000, SettledFrom = 4000, SettledTo = 5000;
    private const int MenuFrames = 30, MaxLoadingFrames = 2000;
    private const int LateFrames = 5000, LateSettleSeconds = 3;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "1";
        using var tiers = args.Contains("--tiers") || args.Contains("--tiers-list") ? new TieringLog() : null;
        FirstMissionStart.Choose();
        bool direct = args.Contains("--direct");
        var host = direct ? CircleDriving.Open(scene) : ThroughLoadingScreen(scene, null);
        bool paced = args.Contains("--paced");
        Measure(host, scene, args.Contains("--slowest"), paced, tiers);
        int list = Array.IndexOf(args, "--tiers-list");
        tiers?.Report(list >= 0 && list + 1 < args.Length ? args[list + 1] : null);
        if (args.Contains("--again"))
        {
            // The same mission once more in the same process, with everything already compiled: what
            // its first frames cost as content, with no warm-up left in them.
            Console.WriteLine("again, in the same process:");
            host = direct ? CircleDriving.Open(scene) : ThroughLoadingScreen(scene, host);
            Measure(host, scene, args.Contains("--slowest"), paced, null);
        }
        return 0;
    }

    private static void Measure(HeadlessHost host, string scene, bool slowest, bool paced, TieringLog? tiers)
    {
        var times = new double[SettledTo];
        CarController? car = null;
        var before = Counters.Now();
        var afterFirst = before;
        for (int i = 0; i < SettledTo; i++)
        {
            if (i == First) afterFirst = Counters.Now();
            car ??= host.Scene.FindWithTag("Player")?.GetComponent<CarController>();
            if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
            tiers?.FrameStarts();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Paced, the measured frames come at the game's frame rate as in the window, and what the
            // runtime does on its own threads meanwhile (moving hot code to optimised versions) gets the
            // time between frames it gets there. Frames 1,001-4,000 only lead up to the settled ones.
            if (paced && (i < First || i >= SettledFrom)) PaceTo(start, host.FrameSeconds);
        }
        if (paced) Console.WriteLine($"  paced: frames 1-{First} and {SettledFrom + 1}-{SettledTo} at {1 / host.FrameSeconds:F0} fps; the times are each frame's own work");
        var first = times[..First];
        var settled = times[SettledFrom..SettledTo];
        double firstMean = first.Average(), settledMean = settled.Average();
        Console.WriteLine($"warmup scene '{scene}': frames 1-{First} mean {firstMean:F4} ms (p99 {P99(first):F3}, frame 1 {times[0]:F1} ms); " +
                          $"frames {SettledFrom + 1}-{SettledTo} mean {settledMean:F4} ms (p99 {P99(settled):F3}); ratio {firstMean / settledMean:F2} (goal <= 2)");
        Console.WriteLine($"  during frames 1-{First}: {afterFirst.Minus(before)}");
        // The same frames once the runtime has had time to finish its work on the side (moving hot code
        // to its final optimised form): the settled frame a player gets after a minute at the wheel.
        Thread.Sleep(TimeSpan.FromSeconds(LateSettleSeconds));
        var lateTimes = new double[LateFrames];
        for (int i = 0; i < LateFrames; i++)
        {
            if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
            long start = Stopwatch.GetTimestamp();
            host.Step();
            lateTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var late = lateTimes[(LateFrames - First)..LateFrames];
        Console.WriteLine($"  late settled (after {LateSettleSeconds} s idle and {LateFrames - First:N0} more frames): mean {late.Average():F4} ms (p99 {P99(late):F3}); " +
                          $"first 1,000 / late settled {firstMean / late.Average():F2}");
        if (slowest)
        {
            foreach (var (t, i) in times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(15))
                Console.WriteLine($"  frame {i + 1}: {t:F2} ms");
            Console.WriteLine($"  frames 1-50 {times[..50].Sum():F1} ms, 51-1000 {times[50..First].Sum():F1} ms in all");
        }
    }

    // The main menu, a level button's load, and the loading screen's frames until the mission runs.
    private static HeadlessHost ThroughLoadingScreen(string scene, HeadlessHost? running)
    {
        // The program's own options: its code is compiled ahead while the loading screen shows.
        var options = new RuntimeOptions { DataDirectory = null, CompileAhead = Trailhaul.Desktop.Program.CompiledAhead };
        var host = running ?? new HeadlessHost(GameScenes.CreateRegistry(), GameScenes.StartScene, options);
        if (running != null) host.Runtime.LoadScene(GameScenes.StartScene);
        host.Run(MenuFrames);
        SceneLoader.Load(scene);
        var loading = new List<double>();
        while (host.Scene.Name != scene)
        {
            if (loading.Count == MaxLoadingFrames) throw new InvalidOperationException($"scene '{scene}' did not replace the loading screen in {MaxLoadingFrames} frames");
            long start = Stopwatch.GetTimestamp();
            host.Step();
            loading.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // The loading screen runs at the game's frame rate, as in the window: what works on worker
            // threads meanwhile (the code compiled ahead) gets the time it gets there.
            PaceTo(start, host.FrameSeconds);
        }
        Console.WriteLine($"loading screen: {loading.Count} frames ({loading.Count * host.FrameSeconds:F2} s at {1 / host.FrameSeconds:F0} fps), " +
                          $"{loading.Sum():F0} ms of frame work, slowest frame {loading.Max():F1} ms; code: {CodeWarmUp.Summary}");
        Console.WriteLine($"  loading frames (ms): {string.Join(" ", loading.Select(t => t.ToString("F0")))}");
        return host;
    }

    // Sleeps out the rest of a frame that began at start.
    private static void PaceTo(long start, float frameSeconds)
    {
        var left = TimeSpan.FromSeconds(frameSeconds) - Stopwatch.GetElapsedTime(start);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    // What the runtime did meanwhile: methods compiled on any thread (the runtime's own threads move hot
    // code to optimised versions), those compiled on the measuring thread (first calls that stopped a
    // frame), and garbage collections.
    private readonly record struct Counters(long Methods, TimeSpan JitTime, long OwnMethods, TimeSpan OwnJitTime, int Gen0, int Gen1, int Gen2)
    {
        public static Counters Now() => new(System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime(),
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true),
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public string Minus(Counters o) =>
            $"{Methods - o.Methods} methods compiled ({(JitTime - o.JitTime).TotalMilliseconds:F0} ms of compiling), " +
            $"{OwnMethods - o.OwnMethods} of them in the frames ({(OwnJitTime - o.OwnJitTime).TotalMilliseconds:F0} ms), " +
            $"collections gen0 {Gen0 - o.Gen0}, gen1 {Gen1 - o.Gen1}, gen2 {Gen2 - o.Gen2}";
    }

    private static double P99(double[] samples)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        return sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
    }
}
