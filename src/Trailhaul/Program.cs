using Trailhaul.Desktop.Launch;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Desktop;

/// <summary>Entry point of the desktop program.</summary>
public static class Program
{
    /// <summary>Runs the game; see <see cref="CommandLine.Usage"/> for the flags.</summary>
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options) return UsageError(parsed.Error!);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var scenes = GameScenes.CreateRegistry();
        if (options.Scene != null && !scenes.Contains(options.Scene))
            return UsageError($"--scene: there is no scene '{options.Scene}' (scenes: {string.Join(", ", scenes.Names)})");
        // The data folder is chosen and created before anything else is built, so that a bad one
        // ends the start with one line instead of an exception from deep inside.
        var folder = DataFolder.Choose(options.DataDirectory, Environment.GetEnvironmentVariable);
        if (folder.Error != null)
        {
            Console.Error.WriteLine($"Trailhaul: {folder.Error}");
            return folder.ExitCode;
        }
        // Only a player in the window gains from compiling ahead; a headless run would wait for it on
        // the wall clock and so run a varying number of loading frames.
        var runtimeOptions = new RuntimeOptions
        {
            DataDirectory = folder.Path, LogEcho = options.Log ? Console.WriteLine : null, CompileAhead = options.Headless ? null : CompiledAhead,
        };
        string startScene = options.Scene ?? GameScenes.StartScene;
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        try
        {
            if (options.Headless && options.Autopilot is { } request)
                return Autopilot.AutopilotLoop.Run(options, request, scenes, runtimeOptions, Console.Out);
            return options.Headless
                ? HeadlessRun.Run(options, scenes, startScene, runtimeOptions)
                : DesktopGame.Run(options, scenes, startScene, runtimeOptions);
        }
        catch (PreferencesFolderException ex)
        {
            // The folder was usable a moment ago and is no longer (removed or replaced meanwhile).
            Console.Error.WriteLine($"Trailhaul: {ex.Message}");
            return DataFolder.EnvironmentExitCode;
        }
    }

    /// <summary>
    /// The game's code, compiled on worker threads while the first mission loads (see
    /// <see cref="CodeWarmUp"/>): the scenes and scripts, and this program's renderer and interface,
    /// with the engine, kits and physics they use.
    /// </summary>
    internal static IReadOnlyList<System.Reflection.Assembly> CompiledAhead => [typeof(GameScenes).Assembly, typeof(Program).Assembly];

    // One line on standard error: the reason and where to find the flags.
    private static int UsageError(string reason)
    {
        Console.Error.WriteLine($"Trailhaul: {reason} (--help lists the options)");
        return CommandLine.UsageExitCode;
    }
}
