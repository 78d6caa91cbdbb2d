using Trailhaul.Desktop.Launch;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// The autopilot without a window: fixed 1/60 s frames as fast as they run, the same input and
/// button handling as in the window. Prints one line per mission and the summary; the exit code
/// is 0 only when every mission completed.
/// </summary>
internal static class AutopilotLoop
{
    /// <summary>Window size the interface is laid out for.</summary>
    public const float Width = 1280f, Height = 720f;

    /// <summary>Exit code when a mission failed.</summary>
    public const int FailedExitCode = 1;

    /// <summary>Runs <paramref name="request"/> from the main menu; returns the exit code.</summary>
    public static int Run(LaunchOptions options, AutopilotRequest request, SceneRegistry scenes, RuntimeOptions runtimeOptions, TextWriter output)
    {
        var runtime = new Runtime(scenes, runtimeOptions);
        request.OpenGrid(runtime.Prefs);
        if (options.Log) runtime.Log.Echo = Console.WriteLine;
        var run = new AutopilotRun(request.Plan(), line => output.WriteLine(line));
        try
        {
            Play(runtime, run, options.Frames);
        }
        catch (SceneBuildException ex)
        {
            Console.Error.WriteLine($"Trailhaul: {ex.Message}");
            return 1;
        }
        return Finish(options, run, runtime.ActiveScene, output);
    }

    /// <summary>
    /// Loads the main menu in <paramref name="runtime"/> and plays <paramref name="run"/> to its end,
    /// or for at most <paramref name="frameLimit"/> frames.
    /// </summary>
    /// <exception cref="SceneBuildException">The main menu could not be built.</exception>
    public static void Play(Runtime runtime, AutopilotRun run, int? frameLimit = null)
    {
        var interaction = new UiInteraction();
        runtime.LoadScene("mainmenu");
        Scene? seen = null;
        for (long frame = 1; !run.Done; frame++)
        {
            var scene = runtime.ActiveScene!;
            if (!ReferenceEquals(scene, seen))
            {
                seen = scene;
                interaction.Reset();
            }
            run.Prepare(scene, Width, Height, HeadlessRun.FrameSeconds, runtime.Input, interaction);
            runtime.Tick(HeadlessRun.FrameSeconds);
            if (runtime.QuitRequested || (frameLimit is int limit && frame >= limit)) break;
        }
    }

    /// <summary>Prints the summary (and the pose hash when asked); returns the exit code.</summary>
    public static int Finish(LaunchOptions options, AutopilotRun run, Scene? scene, TextWriter output)
    {
        if (options.PoseHash && scene != null) output.WriteLine(PoseHash.Line(scene));
        output.WriteLine(MissionResult.Summary(run.Results, run.Planned));
        return run.AllComplete ? 0 : FailedExitCode;
    }
}
