using System.Diagnostics;

namespace Trailhaul.Desktop;

/// <summary>
/// Stopwatch timestamps of one windowed frame's steps on the main thread, and the interface's
/// layout and preparation time, for the benchmarks' breakdown of where a frame goes.
/// </summary>
/// <remarks>
/// <see cref="PresentTicks"/> is the buffer swap that showed the previous frame; it happens inside
/// this frame, between the preparation and <see cref="DrawBegun"/>, and is left out of the other steps.
/// </remarks>
internal readonly record struct FramePhases(long Start, long InputDone, long TickDone, long UiPrepareTicks, long PresentTicks, long DrawBegun, long SceneDrawn, long UiDrawn, long ShotDone, long End)
{
    /// <summary>Input and interaction, in milliseconds.</summary>
    public double InputMs => Ms(InputDone - Start);

    /// <summary>Runtime tick and sound.</summary>
    public double TickMs => Ms(TickDone - InputDone);

    /// <summary>Interface layout, signatures and drawing (its share of the main thread).</summary>
    public double UiMs => Ms(UiPrepareTicks + UiDrawn - SceneDrawn);

    /// <summary>Scene batching and submission.</summary>
    public double SceneMs => Ms(DrawBegun - TickDone - UiPrepareTicks - PresentTicks + SceneDrawn - DrawBegun);

    /// <summary>Of <see cref="SceneMs"/>, the part spent working out batches and culling (before any GL call).</summary>
    public double ScenePrepareMs => Ms(DrawBegun - TickDone - UiPrepareTicks - PresentTicks);

    /// <summary>
    /// The buffer swap, where the rasteriser finishes the frame: showing the previous frame, plus
    /// handing this one over (or, when it is shown at once, its swap).
    /// </summary>
    public double SwapMs => Ms(PresentTicks + End - ShotDone);

    /// <summary>The whole frame.</summary>
    public double TotalMs => Ms(End - Start);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
