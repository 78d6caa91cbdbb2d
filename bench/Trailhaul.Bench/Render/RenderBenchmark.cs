using System.Diagnostics;
using Raylib_cs;
using Trailhaul.Desktop;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- render [frames] [--shots DIR] [--baseline-vertex-finish] [--hidden-boxes-vs-drawn] [--crossing-boxes-last-vs-in-order] [--kept-boxes-vs-rewritten] [--hidden-faces-vs-drawn] [--objects-worker-vs-inline]</c>, under
/// <c>xvfb-run -a -s "-screen 0 2560x1440x24"</c>: frame times of our renderer (engine scene, batching,
/// culling, terrain detail) against three baselines drawing the same scene with the same lighting —
/// a bare Raylib loop (one call per mesh, full terrain, no culling), a batched one (static boxes and
/// terrain merged once, moving boxes streamed each frame, see <see cref="BatchedRaylibLoop"/>) and an
/// instanced one (every box in one instanced call, see <see cref="InstancedRaylibLoop"/>) — in
/// alternating blocks, at 1280 × 720, 1920 × 1080 and 2560 × 1440. Ours draws at Low quality (no
/// shadows, no clouds), as the baselines do. A frame is measured from before the update to after the
/// buffer swap, so the rasteriser's work counts. At each size the last frame of ours is compared with
/// those of the batched and the instanced loop, pixel by pixel where the baseline drew geometry (ours draws a sky where it only
/// clears): the share of pixels that differ by more than 24 of 255 in a channel is printed;
/// <c>--shots DIR</c> keeps the frames as PNG files. Ours finishes its colour per vertex at Low; the batched
/// and instanced baselines do it per pixel, the plain way, unless <c>--baseline-vertex-finish</c> gives them
/// ours (so the share of the ratio that comes from that shader path can be told apart).
/// A renderer switch compares ours with it on (the default) against off, in blocks of its own between,
/// prints both, and ends with the picture at one moment drawn each way and the pixels that differ:
/// <c>--hidden-boxes-vs-drawn</c> for the boxes hidden behind nearer ones left out against drawn
/// (<see cref="SceneRenderer.LeaveOutHiddenBoxes"/>), <c>--crossing-boxes-last-vs-in-order</c> for the
/// boxes that may reach past the view's edges written after the others against in the scene's order
/// (<see cref="SceneBatcher.CrossingBoxesLast"/>), <c>--kept-boxes-vs-rewritten</c> for still boxes'
/// vertices kept from frame to frame against written again every frame (<see cref="BoxBatch.KeepStillVertices"/>),
/// <c>--hidden-faces-vs-drawn</c> for the hidden faces of boxes that show left out against drawn
/// (<see cref="SceneRenderer.LeaveOutHiddenFaces"/>), <c>--objects-worker-vs-inline</c> for the objects
/// batched on a worker while the main thread shows the last frame and hands the ground to the GL against
/// within the scene's preparation (<see cref="SceneRenderer.BatchObjectsOnWorker"/>).
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmupFrames = 60;
    /// <summary>Frames per block; short blocks keep all loops under the same machine load.</summary>
    private const int BlockFrames = 10;
    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080), (2560, 1440) };

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 300;
        int shotsAt = Array.IndexOf(args, "--shots");
        bool baselineVertexFinish = args.Contains("--baseline-vertex-finish");
        var switches = new (string Flag, string Off, string Ratio, Action<DesktopGame, bool> Set)[]
        {
            ("--hidden-boxes-vs-drawn", "the hidden boxes drawn too", "hidden left out / drawn", (g, on) => g.SceneRenderer.LeaveOutHiddenBoxes = on),
            ("--kept-boxes-vs-rewritten", "the still boxes' vertices written again every frame", "kept / rewritten", (g, on) => g.SceneRenderer.Batcher.Boxes.KeepStillVertices = on),
            ("--hidden-faces-vs-drawn", "the hidden faces of boxes that show drawn too", "left out / drawn", (g, on) => g.SceneRenderer.LeaveOutHiddenFaces = on),
            ("--crossing-boxes-last-vs-in-order", "the boxes crossing the view's edges in the scene's order", "crossing last / in order", (g, on) => g.SceneRenderer.Batcher.CrossingBoxesLast = on),
            ("--objects-worker-vs-inline", "the objects batched within the scene's preparation", "on the worker / inline", (g, on) => g.SceneRenderer.BatchObjectsOnWorker = on),
        };
        var chosen = switches.FirstOrDefault(w => args.Contains(w.Flag));
        bool compareSwitch = chosen.Flag != null;
        string shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : Path.Combine(Path.GetTempPath(), "trailhaul-render-bench");
        Directory.CreateDirectory(shots);
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("render: no window; run under xvfb-run -a");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var scenes = new SceneRegistry().Register("renderbench", RenderBenchScene.Build);
        var runtime = new Runtime(scenes);
        runtime.Prefs.SetInt(GraphicsQualitySetting.PrefKey, (int)GraphicsQuality.Low);
        var scene = runtime.LoadScene("renderbench");
        Console.WriteLine($"render: {RenderBenchScene.BoxCount} boxes ({RenderBenchScene.MovingCount} moving) + {RenderBenchScene.TerrainSamples}x{RenderBenchScene.TerrainSamples} terrain, {frames} frames each per size");
        using (var game = DesktopGame.Create(runtime))
        using (var bare = new BareRaylibLoop(scene.FindComponent<Camera>()!, scene.FindComponent<Light>()!))
        using (var batched = new BatchedRaylibLoop(scene.FindComponent<Camera>()!, scene.FindComponent<Light>()!, baselineVertexFinish))
        using (var instanced = new InstancedRaylibLoop(scene.FindComponent<Camera>()!, scene.FindComponent<Light>()!, baselineVertexFinish))
        {
            game.SkipStillFrames = false;
            // Release builds cap nothing, but the game's own frame rate setting would; lift it.
            runtime.TargetFrameRate = 100000;
            foreach (var (width, height) in Sizes)
            {
                Raylib.SetWindowSize(width, height);
                var ours = new List<double>();
                var bareTimes = new List<double>();
                var batchedTimes = new List<double>();
                var instancedTimes = new List<double>();
                // Ours per step: tick, batching, GL submission (where a software GL shades vertices), buffer swap.
                var oursSteps = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
                // With a switch, ours again with it off, in blocks of its own between.
                var switchedOff = new List<double>();
                var switchedOffSteps = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
                int switchedOffTriangles = 0;
                var clock = new Stopwatch();
                float time = 0f;
                for (int i = 0; i < WarmupFrames; i++)
                {
                    game.Frame(1f / 60f);
                    game.PresentPending();
                    bare.Frame(i / 60f);
                    batched.Frame(i / 60f);
                    instanced.Frame(i / 60f);
                }
                while (ours.Count < frames)
                {
                    // Ours shows each frame during the next one; the block's last frame goes on
                    // screen at its end, before the baselines draw, and its swap counts as ours.
                    OursBlock(game, ours, oursSteps);
                    if (compareSwitch)
                    {
                        chosen.Set(game, false);
                        OursBlock(game, switchedOff, switchedOffSteps);
                        switchedOffTriangles = game.SceneRenderer.Stats.Triangles;
                        chosen.Set(game, true);
                    }
                    for (int i = 0; i < BlockFrames; i++)
                    {
                        time += 1f / 60f;
                        clock.Restart();
                        bare.Frame(time);
                        bareTimes.Add(clock.Elapsed.TotalMilliseconds);
                        clock.Restart();
                        batched.Frame(time);
                        batchedTimes.Add(clock.Elapsed.TotalMilliseconds);
                        clock.Restart();
                        instanced.Frame(time);
                        instancedTimes.Add(clock.Elapsed.TotalMilliseconds);
                    }
                }
                // The same moment for all: the engine's boxes move with its own clock, so the still
                // pose at time 0 is compared (ours is stepped with no time passing).
                string oursShot = Path.Combine(shots, $"render-ours-{width}x{height}.png");
                string batchedShot = Path.Combine(shots, $"render-batched-{width}x{height}.png");
                game.Frame(0f, oursShot);
                game.PresentPending();
                batched.Frame((float)Time.Elapsed, batchedShot);
                string instancedShot = Path.Combine(shots, $"render-instanced-{width}x{height}.png");
                instanced.Frame((float)Time.Elapsed, instancedShot);
                var background = ColorConversion.ToRaylib(scene.FindComponent<Camera>()!.Background);
                var stats = game.SceneRenderer.Stats;
                double o = Percentile(ours, 0.5), b = Percentile(bareTimes, 0.5), m = Percentile(batchedTimes, 0.5), k = Percentile(instancedTimes, 0.5);
                Console.WriteLine($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: ours median {o:F2} ms (p99 {Percentile(ours, 0.99):F2}), bare {b:F2} ms, batched {m:F2} ms, instanced {k:F2} ms; " +
                                  $"ours/bare {o / b:F3}, ours/batched {o / m:F3}, ours/instanced {o / k:F3} (goal <= 0.35 against the stronger baseline); ours drew {stats.Triangles} triangles in {stats.DrawCalls} calls, {stats.TerrainChunks} terrain chunks; " +
                                  $"pixels differing from ours: batched {DifferingShare(oursShot, batchedShot, background):P2}, instanced {DifferingShare(oursShot, instancedShot, background):P2} of the geometry");
                Console.WriteLine($"  ours' main thread, medians: tick {Percentile(oursSteps[0], 0.5):F2} ms, batching {Percentile(oursSteps[1], 0.5):F2} ms, GL submission {Percentile(oursSteps[2], 0.5):F2} ms, buffer swap {Percentile(oursSteps[3], 0.5):F2} ms; " +
                                  $"{stats.BatchedBoxes} boxes CPU-batched, {stats.HiddenBoxes} of them left out as hidden, and {stats.HiddenFaces} faces of the others");
                if (compareSwitch)
                {
                    Console.WriteLine($"  ours with {chosen.Off} (blocks between): median {Percentile(switchedOff, 0.5):F2} ms ({chosen.Ratio} {o / Percentile(switchedOff, 0.5):F3}), " +
                                      $"tick {Percentile(switchedOffSteps[0], 0.5):F2} ms, batching {Percentile(switchedOffSteps[1], 0.5):F2} ms, GL submission {Percentile(switchedOffSteps[2], 0.5):F2} ms, buffer swap {Percentile(switchedOffSteps[3], 0.5):F2} ms, {switchedOffTriangles} triangles");
                    ScenePictureCheck.Print(game, chosen.Off, on => chosen.Set(game, on), Path.Combine(shots, $"switch-{width}x{height}"));
                }
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    // One block of ours' frames, the last one shown at its end (as the main loop's blocks).
    private static void OursBlock(DesktopGame game, List<double> times, List<double>[] steps)
    {
        var clock = new Stopwatch();
        for (int i = 0; i < BlockFrames; i++)
        {
            clock.Restart();
            game.Frame(1f / 60f);
            times.Add(clock.Elapsed.TotalMilliseconds);
            var phases = game.LastPhases;
            steps[0].Add(phases.TickMs);
            steps[1].Add(phases.ScenePrepareMs);
            steps[2].Add(phases.SceneMs - phases.ScenePrepareMs);
            steps[3].Add(phases.SwapMs);
        }
        clock.Restart();
        game.PresentPending();
        times[^1] += clock.Elapsed.TotalMilliseconds;
        steps[3][^1] += clock.Elapsed.TotalMilliseconds;
    }

    private static unsafe double DifferingShare(string a, string b, Raylib_cs.Color background)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height || ia.Data == null || ib.Data == null) return 1.0;
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            byte* pa = (byte*)ia.Data, pb = (byte*)ib.Data;
            long pixels = (long)ia.Width * ia.Height, differing = 0, drawn = 0;
            for (long i = 0; i < pixels; i++)
            {
                if (pb[i * 4] == background.R && pb[i * 4 + 1] == background.G && pb[i * 4 + 2] == background.B) continue;
                drawn++;
                for (int c = 0; c < 3; c++)
                {
                    if (Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]) <= 24) continue;
                    differing++;
                    break;
                }
            }
            return drawn == 0 ? 1.0 : differing / (double)drawn;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    private static double Percentile(List<double> samples, double q)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
