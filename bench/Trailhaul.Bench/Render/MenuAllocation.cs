using Raylib_cs;
using Trailhaul.Desktop;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Bench.Render;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- menualloc</c>, under <c>xvfb-run -a</c>:
/// managed bytes allocated per frame by the whole windowed frame (input, interface, tick, sound,
/// drawing) with the main menu idle, over 1,000 frames after a warm-up.
/// </summary>
internal static class MenuAllocation
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 1000;

    public static int Run(string[] args)
    {
        if (!DesktopGame.OpenWindow(verbose: false))
        {
            Console.Error.WriteLine("menualloc: no window; run under xvfb-run -a");
            return 1;
        }
        var runtime = new Runtime(GameScenes.CreateRegistry());
        runtime.LoadScene(GameScenes.StartScene);
        using (var game = DesktopGame.Create(runtime))
        {
            game.SkipStillFrames = false;
            runtime.TargetFrameRate = 100000;
            for (int i = 0; i < WarmupFrames; i++) game.Frame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++) game.Frame(1f / 60f);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"menualloc: {allocated} bytes over {MeasuredFrames} frames = {allocated / (double)MeasuredFrames:F1} bytes per frame (scene '{runtime.ActiveScene?.Name}', {runtime.ActiveScene?.Objects.Count} objects)");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
