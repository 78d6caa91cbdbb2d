using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// <c>dotnet run -c Release --project bench/Trailhaul.Bench -- frameallocs [frames] [--each]</c>: managed bytes
/// allocated by each headless frame, read from the allocation counter around every single frame
/// from the first frame after the load on (no warm-up, no rounding). Scenes "1" and "2" drive the
/// seated player's car in circles; the main menu stands idle. Reports the first second (the
/// missions set themselves up then: the level, the seating), the rest of the run, and the last
/// frame that allocated anything; <c>--each</c> lists every allocating frame after the first second.
/// </summary>
internal static class FrameAllocations
{
    /// <summary>Frames counted as start-up: one second of 0.02 s frames.</summary>
    private const int StartFrames = 50;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > StartFrames ? n : 3000;
        bool each = args.Contains("--each");
        Measure("1", frames, drive: true, each);
        Measure("2", frames, drive: true, each);
        Measure(GameScenes.StartScene, frames, drive: false, each);
        return 0;
    }

    private static void Measure(string scene, int frames, bool drive, bool each)
    {
        Levelselectionoffroad.levelnum = 0;
        Levelselectionmountain.levelnum2 = 0;
        sceneManager.level = 2; // even: the player starts at the wheel
        sceneManager.freeoffroad = false;
        RotateBus.selectedCar = 0;
        var host = CircleDriving.Open(scene);
        CarController? car = null;
        long startBytes = 0, restBytes = 0, maxBytes = 0;
        int lastAllocating = 0, allocatingFrames = 0;
        for (int frame = 1; frame <= frames; frame++)
        {
            if (drive)
            {
                car ??= host.Scene.FindWithTag("Player")?.GetComponent<CarController>();
                if (car != null) car.Autopilot = CircleDriving.Pedal(car.Speed);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame <= StartFrames) startBytes += bytes;
            else restBytes += bytes;
            if (bytes > 0)
            {
                allocatingFrames++;
                lastAllocating = frame;
                if (frame > StartFrames) maxBytes = Math.Max(maxBytes, bytes);
                if (frame > StartFrames && each) Console.WriteLine($"  frame {frame}: {bytes} B");
            }
        }
        int rest = frames - StartFrames;
        Console.WriteLine($"frameallocs scene '{scene}'{(drive ? " driving" : " idle")}: frames 1-{StartFrames} {startBytes / (double)StartFrames:F1} B/frame; " +
                          $"frames {StartFrames + 1}-{frames} {restBytes / (double)rest:F2} B/frame (largest {maxBytes} B); " +
                          $"{allocatingFrames} frames allocated, the last at frame {lastAllocating}; log lines {host.Runtime.Log.Count}");
    }
}
