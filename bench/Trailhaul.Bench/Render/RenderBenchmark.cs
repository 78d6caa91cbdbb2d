using System.Diagnostics;
using Raylib_cs;
using Trailhaul.Desktop;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- render [frames]</c>, under <c>xvfb-run -a</c>:
/// frame times of our renderer (engine scene, batching, culling) against a bare Raylib loop drawing the
/// same meshes one call each with the same lighting, in one window at 1280 × 720, in alternating blocks.
/// A frame is measured from before the update to after the buffer swap, so the rasteriser's work counts.
/// <c>--shots DIR</c> also saves the last frame of each loop as PNG files for a look.
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmupFrames = 60;
    /// <summary>Frames per block; short blocks keep both loops under the same machine load.</summary>
    private const int BlockFrames = 10;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 600;
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("render: no window; run under xvfb-run -a");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var scenes = new SceneRegistry().Register("renderbench", RenderBenchScene.Build);
        var runtime = new Runtime(scenes);
        var scene = runtime.LoadScene("renderbench");
        var ours = new List<double>();
        var bare = new List<double>();
        using (var game = DesktopGame.Create(runtime))
        using (var baseline = new BareRaylibLoop(scene.FindComponent<Camera>()!, scene.FindComponent<Light>()!))
        {
            game.SkipStillFrames = false;
            // Release builds cap nothing, but the game's own frame rate setting would; lift it.
            runtime.TargetFrameRate = 100000;
            var clock = new Stopwatch();
            float time = 0f;
            for (int i = 0; i < WarmupFrames; i++)
            {
                game.Frame(1f / 60f);
                baseline.Frame(i / 60f);
            }
            while (ours.Count < frames)
            {
                for (int i = 0; i < BlockFrames; i++)
                {
                    clock.Restart();
                    game.Frame(1f / 60f);
                    ours.Add(clock.Elapsed.TotalMilliseconds);
                }
                for (int i = 0; i < BlockFrames; i++)
                {
                    time += 1f / 60f;
                    clock.Restart();
                    baseline.Frame(time);
                    bare.Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            if (shots != null)
            {
                game.Frame(1f / 60f, Path.Combine(shots, "render-ours.png"));
                baseline.Frame(time, Path.Combine(shots, "render-bare.png"));
            }
            var stats = game.SceneRenderer.Stats;
            Console.WriteLine($"render: {RenderBenchScene.BoxCount} boxes ({RenderBenchScene.MovingCount} moving) + {RenderBenchScene.TerrainSamples}x{RenderBenchScene.TerrainSamples} terrain, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {ours.Count} frames each");
            Console.WriteLine($"ours: draw calls {stats.DrawCalls}, instances {stats.Instances}, CPU-batched boxes {stats.BatchedBoxes}, culled {stats.Culled}, terrain chunks {stats.TerrainChunks}, static pieces {stats.StaticPieces}, triangles {stats.Triangles}");
        }
        Raylib.CloseWindow();
        double oursMedian = Percentile(ours, 0.5), oursP99 = Percentile(ours, 0.99);
        double bareMedian = Percentile(bare, 0.5), bareP99 = Percentile(bare, 0.99);
        Console.WriteLine($"ours : median {oursMedian:F2} ms, p99 {oursP99:F2} ms");
        Console.WriteLine($"bare : median {bareMedian:F2} ms, p99 {bareP99:F2} ms");
        Console.WriteLine($"ratio: median {oursMedian / bareMedian:F3}, p99 {oursP99 / bareP99:F3} (goal <= 0.35)");
        return 0;
    }

    private static double Percentile(List<double> samples, double q)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
