using System.Diagnostics;
using Raylib_cs;
using Trailhaul.Desktop;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// <c>dotnet bench/Trailhaul.Bench/bin/Release/net10.0/Trailhaul.Bench.dll windowwarmup [scene]</c>, under
/// <c>xvfb-run -a</c>: what the player sees of warm-up, in the real window loop of one fresh
/// process. The main menu draws a few frames, the mission is asked for as a level button does, the
/// loading screen runs until the mission replaces it, and from the mission's first frame every
/// windowed frame (input, tick, drawing and buffer swap, uncapped) is timed; the car drives circles.
/// Reports the mean and p99 of mission frames 1–1,000 against frames 2,001–3,000 (by then the
/// frames have run for half a minute) and the ratio, and the same for the tick alone.
/// </summary>
internal static class WindowWarmUp
{
    private const int First = 1000, SettledFrom = 2000, SettledTo = 3000, MenuFrames = 30, MaxLoadingFrames = 5000;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "1";
        FirstMissionStart.Choose();
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("windowwarmup: no window; run under xvfb-run -a");
            return 1;
        }
        // The program's own options: its code is compiled ahead while the loading screen shows.
        var runtime = new Runtime(GameScenes.CreateRegistry(), new RuntimeOptions { DataDirectory = null, CompileAhead = Trailhaul.Desktop.Program.CompiledAhead });
        runtime.LoadScene(GameScenes.StartScene);
        using (var game = DesktopGame.Create(runtime))
        {
            game.SkipStillFrames = false;
            runtime.TargetFrameRate = 100000;
            var clock = Stopwatch.StartNew();
            void Step()
            {
                float dt = Math.Clamp((float)clock.Elapsed.TotalSeconds, 0f, DesktopGame.MaxFrameSeconds);
                clock.Restart();
                game.Frame(dt);
            }
            for (int i = 0; i < MenuFrames; i++) Step();
            SceneLoader.Load(scene);
            int loadingFrames = 0;
            var loadingClock = Stopwatch.StartNew();
            while (runtime.ActiveScene?.Name != scene)
            {
                if (++loadingFrames > MaxLoadingFrames) throw new InvalidOperationException($"scene '{scene}' did not replace the loading screen in {MaxLoadingFrames} frames");
                Step();
            }
            Console.WriteLine($"loading screen: {loadingFrames} frames, {loadingClock.Elapsed.TotalSeconds:F2} s");
            var times = new double[SettledTo];
            var ticks = new double[SettledTo];
            CarController? car = null;
            for (int i = 0; i < SettledTo; i++)
            {
                car ??= runtime.ActiveScene?.FindWithTag("Player")?.GetComponent<CarController>();
                if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
                long start = Stopwatch.GetTimestamp();
                Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                ticks[i] = game.LastPhases.TickMs;
            }
            Console.WriteLine($"windowwarmup scene '{scene}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {Report("whole frame", times)}");
            Console.WriteLine($"  {Report("tick", ticks)}");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static string Report(string what, double[] times)
    {
        var first = times[..First];
        var settled = times[SettledFrom..SettledTo];
        return $"{what}: frames 1-{First} mean {first.Average():F3} ms (p99 {P99(first):F2}, frame 1 {times[0]:F1} ms); " +
               $"frames {SettledFrom + 1}-{SettledTo} mean {settled.Average():F3} ms (p99 {P99(settled):F2}); ratio {first.Average() / settled.Average():F2}";
    }

    private static double P99(double[] samples)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        return sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
    }
}
