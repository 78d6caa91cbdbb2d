using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Desktop;

/// <summary>Entry point of the desktop program.</summary>
public static class Program
{
    /// <summary>Runs the game.</summary>
    public static int Main(string[] args)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), GameScenes.StartScene,
            new RuntimeOptions { DataDirectory = PreferencesStore.DefaultFolder() });
        host.Run(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 60);
        return 0;
    }
}
