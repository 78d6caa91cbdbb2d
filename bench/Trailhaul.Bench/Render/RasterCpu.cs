namespace Trailhaul.Bench.Render;

/// <summary>
/// CPU time the software rasteriser's worker threads (Mesa llvmpipe's, named "llvmpipe-N") have
/// used so far, from the kernel's per-thread counters, for telling what a frame costs them apart
/// from the main thread. Linux only; reading it costs a few tens of microseconds of main thread.
/// </summary>
internal sealed class RasterCpu
{
    private readonly string[] _counters;

    private RasterCpu(string[] counters) => _counters = counters;

    /// <summary>The rasteriser threads of this process (none found: null). Call once the GL has drawn.</summary>
    public static RasterCpu? Find()
    {
        if (!Directory.Exists("/proc/self/task")) return null;
        var counters = new List<string>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                    counters.Add(Path.Combine(task, "schedstat"));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return counters.Count == 0 ? null : new RasterCpu(counters.ToArray());
    }

    /// <summary>Threads counted.</summary>
    public int Threads => _counters.Length;

    /// <summary>Milliseconds of CPU the threads have used since they started.</summary>
    public double Milliseconds()
    {
        long ns = 0;
        foreach (var counter in _counters)
        {
            string text = File.ReadAllText(counter);
            ns += long.Parse(text.AsSpan(0, text.IndexOf(' ')));
        }
        return ns / 1e6;
    }
}
