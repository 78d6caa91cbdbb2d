using System.Diagnostics;
using Raylib_cs;
using Trailhaul.Desktop;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- scene NAME [frames]</c>, under <c>xvfb-run -a</c>:
/// frame times of a game scene in the real window loop, uncapped, with what the renderer drew.
/// <c>--quality low|medium|high</c> stores that graphics quality first (the default is the machine's own).
/// </summary>
internal static class SceneFrameTimes
{
    public static int Run(string[] args)
    {
        string name = args.Length > 0 ? args[0] : GameScenes.StartScene;
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 300;
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("scene: no window; run under xvfb-run -a");
            return 1;
        }
        var runtime = new Runtime(GameScenes.CreateRegistry());
        int qualityAt = Array.IndexOf(args, "--quality");
        if (qualityAt >= 0 && qualityAt + 1 < args.Length && Enum.TryParse<GraphicsQuality>(args[qualityAt + 1], ignoreCase: true, out var quality))
            runtime.Prefs.SetInt(GraphicsQualitySetting.PrefKey, (int)quality);
        runtime.LoadScene(name);
        var times = new List<double>();
        using (var game = DesktopGame.Create(runtime))
        {
            runtime.TargetFrameRate = 100000;
            for (int i = 0; i < 30; i++) game.Frame(1f / 60f);
            var clock = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                game.Frame(1f / 60f);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            var s = game.SceneRenderer.Stats;
            times.Sort();
            Console.WriteLine($"scene '{name}': median {times[times.Count / 2]:F2} ms, p99 {times[(int)(times.Count * 0.99)]:F2} ms over {frames} frames");
            Console.WriteLine($"  draw calls {s.DrawCalls}, instances {s.Instances}, CPU-batched boxes {s.BatchedBoxes}, culled {s.Culled}, terrain chunks {s.TerrainChunks}, static pieces {s.StaticPieces}, culled cells {s.CulledCells}, triangles {s.Triangles}");
            foreach (var e in game.SceneRenderer.Batcher.Entries.Where(e => e.InstanceCount > 0).OrderByDescending(e => e.InstanceCount * e.Geometry.TriangleCount).Take(8))
                Console.WriteLine($"  {e.Mesh.Kind,-9} {e.Geometry.Positions.Length,6} vertices {e.Geometry.TriangleCount,6} triangles x {e.InstanceCount} instances");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
