using System.Diagnostics;
using Raylib_cs;
using Trailhaul.Bench.Mission;
using Trailhaul.Desktop;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- scene NAME [frames] [--drive] [--instanced-vs-cpu] [--ui-ab] [--quality Q] [--present-at-once] [--late-vs-at-once] [--parts-vs-whole] [--meshes-worker-vs-inline] [--objects-worker-vs-inline] [--sky-first-vs-last] [--terrain-groups-vs-whole] [--sky-in-view-vs-whole] [--hidden-vs-drawn] [--facing-vs-all-faces] [--facing-instances-vs-instanced] [--ground-first-vs-last] [--active-vs-all-entries] [--box-batch-vs-plain] [--crossing-meshes-last-vs-in-order] [--layer-copy-vs-default] [--raster-cpu]</c>, under
/// <c>xvfb-run -a</c>: frame times of a game scene in the real window loop, uncapped and with every
/// frame drawn, with the main thread's share per step (medians) and what the renderer drew.
/// <c>--drive</c> holds the seated player's car in full-lock circles (as the headless mission
/// benchmark does), so the speed readout and map change every frame. <c>--instanced-vs-cpu</c>
/// alternates blocks of frames with small meshes CPU-batched and instanced, and compares them;
/// <c>--ui-ab</c> alternates blocks with the interface drawn and left out, which shows what it costs the
/// whole frame and the buffer swap (where the software rasteriser's share of it shows).
/// <c>--quality low|medium|high</c> stores that graphics quality first (the default is the machine's own).
/// <c>--present-at-once</c> swaps each frame's buffers at its end instead of during the next frame
/// (the game's default overlaps the rasteriser with the next frame's CPU work); <c>--late-vs-at-once</c>
/// alternates blocks of frames both ways and compares them; <c>--parts-vs-whole</c> does the same for
/// handing the scene to the GL in parts against whole at the swap, and <c>--meshes-worker-vs-inline</c>
/// for the small meshes' vertices written on a worker while the GL takes the instanced objects and
/// boxes against written during the batching, <c>--objects-worker-vs-inline</c> for the objects batched
/// on a worker while the main thread shows the last frame and hands the ground to the GL, however few
/// they are (the game leaves fewer than <see cref="SceneRenderer.WorkerObjects"/> inline), against
/// within the scene's preparation, <c>--sky-first-vs-last</c> for the sky handed to the GL before the
/// opaque scene against after it, <c>--terrain-groups-vs-whole</c> for only the groups of
/// a terrain chunk that may be in view drawn against whole chunks, <c>--sky-in-view-vs-whole</c> for
/// only the parts of the sky dome in view and not hidden by the ground against the whole dome,
/// <c>--hidden-vs-drawn</c> for hidden boxes and small objects behind the ground left out against
/// drawn, <c>--facing-vs-all-faces</c> for the CPU-batched small meshes written without the triangles
/// the camera sees from behind against with them, <c>--facing-instances-vs-instanced</c> for the
/// opaque instances of large meshes drawn one by one with only their camera-facing triangles against
/// one instanced call with all of them, <c>--ground-first-vs-last</c> for the terrain and merged static
/// cells handed to the GL before the objects against after them, <c>--active-vs-all-entries</c> for the
/// instanced passes looking only at the meshes with instances this frame against through all,
/// <c>--box-batch-vs-plain</c> for the
/// CPU-batched boxes as they are drawn (still ones' vertices kept, those crossing the view's edges
/// last, hidden faces left out) against plainly, <c>--crossing-meshes-last-vs-in-order</c> for the
/// CPU-batched small meshes that may reach past the view's edges written after the others against in
/// the scene's order, <c>--layer-copy-vs-default</c> for the interface's cached layers put on screen
/// with a program that only copies their pixels against Raylib's default one. After a switch's blocks the scene
/// is drawn once each way at one moment and the pixels that differ are counted.
/// <c>--raster-cpu</c> also prints the CPU time a frame costs the software rasteriser's threads
/// (llvmpipe's), on each side of a comparison; reading it adds a little time and some bytes to every
/// frame (so leave it out when counting either).
/// </summary>
internal static class SceneFrameTimes
{
    public static int Run(string[] args)
    {
        var plain = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        string name = plain.Length > 0 ? plain[0] : GameScenes.StartScene;
        int frames = plain.Length > 1 && int.TryParse(plain[1], out int n) && n > 0 ? n : 300;
        bool drive = args.Contains("--drive");
        bool compare = args.Contains("--instanced-vs-cpu");
        bool comparePresent = args.Contains("--late-vs-at-once");
        bool compareParts = args.Contains("--parts-vs-whole");
        // Renderer switches compared in alternating blocks: on (the default) against off.
        var switches = new (string Flag, string Off, string Ratio, Action<DesktopGame, bool> Set)[]
        {
            ("--layer-copy-vs-default", "interface layers put on screen with Raylib's default program instead", "plain copy / default", (g, on) => Trailhaul.Desktop.Ui.LayerCopyProgram.Enabled = on),
            ("--meshes-worker-vs-inline", "small meshes written during the batching instead", "on the worker / inline", (g, on) => g.SceneRenderer.WriteMeshesOnWorker = on),
            ("--sky-first-vs-last", "sky drawn after the opaque scene instead", "sky first / last", (g, on) => g.SceneRenderer.DrawSkyFirst = on),
            ("--objects-worker-vs-inline", "objects batched within the scene's preparation instead", "on the worker / inline", (g, on) => g.SceneRenderer.WorkerObjects = on ? 0 : int.MaxValue),
            ("--terrain-groups-vs-whole", "terrain chunks drawn whole instead", "groups in view / whole", (g, on) => g.SceneRenderer.Batcher.Terrain.DrawGroupsInViewOnly = on),
            ("--sky-in-view-vs-whole", "whole sky dome drawn instead", "parts needed / whole", (g, on) => g.SceneRenderer.Sky.LeaveOutUnseen = on),
            ("--facing-vs-all-faces", "small meshes' faces seen from behind written too", "facing only / all faces", (g, on) => g.SceneRenderer.LeaveOutBackFaces = on),
            ("--facing-instances-vs-instanced", "large meshes' instances drawn in one instanced call with every face instead", "one by one facing / instanced", (g, on) => g.SceneRenderer.DrawFacingInstances = on),
            ("--ground-first-vs-last", "ground handed over after the objects instead", "ground first / last", (g, on) => g.SceneRenderer.DrawGroundFirst = on),
            ("--active-vs-all-entries", "every mesh looked through for instances instead", "this frame's / all", (g, on) => g.SceneRenderer.ActiveEntriesOnly = on),
            ("--crossing-meshes-last-vs-in-order", "small meshes crossing the view's edges written in the scene's order instead", "crossing last / in order", (g, on) => g.SceneRenderer.Batcher.CrossingMeshesLast = on),
            ("--hidden-vs-drawn", "hidden boxes and small objects behind the ground drawn instead", "left out / drawn", (g, on) => g.SceneRenderer.LeaveOutHiddenBoxes = on),
            ("--box-batch-vs-plain", "CPU-batched boxes in the scene's order, every one rewritten each frame and only whole hidden boxes left out", "kept, crossing last, faces / plain", (g, on) =>
            {
                g.SceneRenderer.Batcher.CrossingBoxesLast = on;
                g.SceneRenderer.Batcher.Boxes.KeepStillVertices = on;
                g.SceneRenderer.LeaveOutHiddenFaces = on;
            }),
        };
        var chosen = switches.Where(w => args.Contains(w.Flag)).ToArray();
        bool compareWriter = chosen.Length > 0;
        var inlineTimes = new List<double>();
        bool rasterCpu = args.Contains("--raster-cpu");
        var rasterA = new List<double>();
        var rasterB = new List<double>();
        var wholeTimes = new List<double>();
        var atOnceTimes = new List<double>();
        bool uiAb = args.Contains("--ui-ab");
        var noUiTimes = new List<double>();
        var noUiSwap = new List<double>();
        var direct = new List<double>();
        var instancedTimes = new List<double>();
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
        var ui = new List<double>();
        var uiLayout = new List<double>();
        var sceneWork = new List<double>();
        var scenePrepare = new List<double>();
        var tick = new List<double>();
        var swap = new List<double>();
        using (var game = DesktopGame.Create(runtime))
        {
            game.SkipStillFrames = false;
            game.PresentLate = !args.Contains("--present-at-once");
            runtime.TargetFrameRate = 100000;
            CarController? car = null;
            void Step()
            {
                if (drive)
                {
                    car ??= runtime.ActiveScene?.FindWithTag("Player")?.GetComponent<CarController>();
                    if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
                }
                game.Frame(1f / 60f);
            }
            for (int i = 0; i < 30; i++) Step();
            var raster = rasterCpu ? RasterCpu.Find() : null;
            var clock = new Stopwatch();
            int redrawsBefore = game.UiRenderer.CacheRedraws;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                // Bytes are counted over the second half: the first frames still build batches
                // and caches once.
                if (i == frames / 2) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                // Alternating blocks of ten frames: small meshes CPU-batched, then instanced.
                bool instanced = compare && i / 10 % 2 == 1;
                // Or alternating blocks with the interface drawn and left out.
                bool noUi = uiAb && i / 10 % 2 == 1;
                game.SceneRenderer.Batcher.BatchSmallMeshesOnCpu = !instanced;
                game.UiRenderer.Hidden = noUi;
                // Or blocks of ten frames shown late (the default), then each at once; the first
                // frame of a block is left out (it carries the switch).
                bool atOnce = comparePresent && i / 10 % 2 == 1;
                if (comparePresent) game.PresentLate = !atOnce;
                // Or blocks with the scene handed to the GL in parts (the default on a software
                // rasteriser), then whole at the swap.
                bool whole = compareParts && i / 10 % 2 == 1;
                if (compareParts) game.SceneRenderer.HandOverInParts = !whole;
                // Or blocks with one of the renderer switches on (the default), then off.
                bool inline = compareWriter && i / 10 % 2 == 1;
                foreach (var w in chosen) w.Set(game, !inline);
                double rasterBefore = raster?.Milliseconds() ?? 0;
                clock.Restart();
                Step();
                if (raster != null) (instanced || noUi || atOnce || whole || inline ? rasterB : rasterA).Add(raster.Milliseconds() - rasterBefore);
                if ((comparePresent || compareParts || compareWriter) && i % 10 == 0) continue;
                (instanced ? instancedTimes : noUi ? noUiTimes : atOnce ? atOnceTimes : whole ? wholeTimes : inline ? inlineTimes : times).Add(clock.Elapsed.TotalMilliseconds);
                var p = game.LastPhases;
                if (noUi) noUiSwap.Add(p.SwapMs);
                if (instanced || noUi || atOnce || whole || inline) continue;
                direct.Add(game.UiRenderer.DirectCount);
                ui.Add(p.UiMs);
                uiLayout.Add(p.UiPrepareTicks * 1000.0 / Stopwatch.Frequency);
                sceneWork.Add(p.SceneMs);
                scenePrepare.Add(p.ScenePrepareMs);
                tick.Add(p.TickMs);
                swap.Add(p.SwapMs);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            foreach (var w in chosen)
            {
                Console.WriteLine($"  {w.Off}: median {Median(inlineTimes):F2} ms ({w.Ratio} {Median(times) / Median(inlineTimes):F3})");
                ScenePictureCheck.Print(game, w.Flag, on => w.Set(game, on), Path.Combine(Path.GetTempPath(), "trailhaul-scene-picture"));
            }
            if (compareParts) Console.WriteLine($"  scene handed over whole at the swap instead: median {Median(wholeTimes):F2} ms (in parts / whole {Median(times) / Median(wholeTimes):F3})");
            if (comparePresent) Console.WriteLine($"  each frame shown at once instead: median {Median(atOnceTimes):F2} ms (shown late / at once {Median(times) / Median(atOnceTimes):F3})");
            if (uiAb) Console.WriteLine($"  interface left out instead: median {Median(noUiTimes):F2} ms, buffer swap {Median(noUiSwap):F3} ms (the interface costs the frame {Median(times) - Median(noUiTimes):F3} ms, the swap {Median(swap) - Median(noUiSwap):F3} ms)");
            if (compare) Console.WriteLine($"  small meshes instanced instead: median {Median(instancedTimes):F2} ms (CPU-batched / instanced {Median(times) / Median(instancedTimes):F3})");
            if (raster != null) Console.WriteLine($"  rasteriser threads' CPU a frame ({raster.Threads} threads): mean {rasterA.Average():F2} ms" + (rasterB.Count > 0 ? $", in the other blocks {rasterB.Average():F2} ms" : ""));
            var s = game.SceneRenderer.Stats;
            Console.WriteLine($"scene '{name}'{(drive ? " driving" : "")}: median {Median(times):F2} ms, p99 {Percentile(times, 0.99):F2} ms over {frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            Console.WriteLine($"  main thread, medians: interface layout+draw {Median(ui):F3} ms (layout and signatures {Median(uiLayout):F3}), scene batching+submit {Median(sceneWork):F3} ms (batching {Median(scenePrepare):F3}), tick {Median(tick):F3} ms, buffer swap {Median(swap):F3} ms");
            Console.WriteLine($"  interface: {game.UiRenderer.DirectCount} elements drawn directly in the last frame (median {Median(direct):F0}, most {direct.Max():F0}), cached layer redrawn {game.UiRenderer.CacheRedraws - redrawsBefore} times in {frames} frames");
            if (car != null) Console.WriteLine($"  car at {car.Speed:0.0} km/h");
            Console.WriteLine($"  managed bytes allocated on the main thread: {allocated / (double)(frames - frames / 2):F1} a frame over the last {frames - frames / 2} measured frames (the benchmark's own sample lists included)");
            Console.WriteLine($"  draw calls {s.DrawCalls}, instances {s.Instances}, CPU-batched boxes {s.BatchedBoxes} ({s.HiddenBoxes} of them left out as hidden), CPU-batched meshes {s.BatchedMeshes}, culled {s.Culled}, behind the ground {s.BehindGround}, terrain chunks {s.TerrainChunks}, static pieces {s.StaticPieces}, culled cells {s.CulledCells} (behind the ground {s.CellsBehindGround}), triangles {s.Triangles}");
            var sky = game.SceneRenderer.Sky.Columns;
            Console.WriteLine($"  sky dome: {System.Numerics.BitOperations.PopCount(sky.Upper)} of {SkyGeometry.DomeSegments} columns, {System.Numerics.BitOperations.PopCount(sky.Band)} segments below the horizon drawn in the last frame");
            foreach (var e in game.SceneRenderer.Batcher.Entries.Where(e => e.InstanceCount > 0).OrderByDescending(e => e.InstanceCount * e.Geometry.TriangleCount).Take(8))
                Console.WriteLine($"  {e.Mesh.Kind,-9} {e.Geometry.Positions.Length,6} vertices {e.Geometry.TriangleCount,6} triangles x {e.InstanceCount} instances");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static double Median(List<double> samples) => Percentile(samples, 0.5);

    private static double Percentile(List<double> samples, double q)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
