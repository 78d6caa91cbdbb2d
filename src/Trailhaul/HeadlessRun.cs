using System.Diagnostics;
using Trailhaul.Desktop.Launch;
using Trailhaul.Engine;

namespace Trailhaul.Desktop;

/// <summary>
/// The frame loop without a window: fixed 1/60 s frames, no drawing, no sound. With --frames it runs
/// flat out (benchmarks, checks); without, it keeps real time until the game quits.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>Seconds per headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options, SceneRegistry scenes, string startScene, RuntimeOptions runtimeOptions)
    {
        var runtime = new Runtime(scenes, runtimeOptions);
        try
        {
            runtime.LoadScene(startScene);
        }
        catch (SceneBuildException ex)
        {
            Console.Error.WriteLine($"Trailhaul: {ex.Message}");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        for (long frame = 1; ; frame++)
        {
            runtime.Tick(FrameSeconds);
            if (runtime.QuitRequested || (options.Frames is int limit && frame >= limit)) break;
            if (options.Frames == null)
            {
                double ahead = frame * FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        runtime.Log.FlushEcho();
        if (options.PoseHash && runtime.ActiveScene is { } scene) Console.WriteLine(Autopilot.PoseHash.Line(scene));
        return 0;
    }
}
