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
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Trailhaul: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        var scenes = GameScenes.CreateRegistry();
        if (options.Scene != null && !scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"Trailhaul: --scene: there is no scene '{options.Scene}' (scenes: {string.Join(", ", scenes.Names)})");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        var runtimeOptions = new RuntimeOptions { DataDirectory = options.DataDirectory ?? PreferencesStore.DefaultFolder() };
        string startScene = options.Scene ?? GameScenes.StartScene;
        if (options.Headless && options.Autopilot is { } request)
            return Autopilot.AutopilotLoop.Run(options, request, scenes, runtimeOptions, Console.Out);
        if (options.Headless) return HeadlessRun.Run(options, scenes, startScene, runtimeOptions);
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        return DesktopGame.Run(options, scenes, startScene, runtimeOptions);
    }
}
