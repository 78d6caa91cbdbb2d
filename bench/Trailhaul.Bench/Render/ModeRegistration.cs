/*
 * Ties each mode name, such as "menualloc", to the Run method of its benchmark.
 */
using Trailhaul.Bench.Render;

namespace Trailhaul.Bench;

public static partial class Modes
{
    /// <summary>
    /// Without this body the compiler would drop calls to the partial method, and these modes would
    /// go unregistered.
    /// </summary>
    static partial void RegisterAll()
    {
        Add("render", RenderBenchmark.Run);
        Add("menualloc", MenuAllocation.Run);
        Add("scene", SceneFrameTimes.Run);
        Add("uipicture", UiPictureCheck.Run);
        Add("frameallocs", Trailhaul.Bench.Mission.FrameAllocations.Run);
        Add("warmup", Trailhaul.Bench.Mission.WarmUpFrames.Run);
        Add("windowwarmup", Trailhaul.Bench.Mission.WindowWarmUp.Run);
    }
}
