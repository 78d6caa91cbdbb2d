using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// What the runtime's tiered compilation did during a warm-up run (<c>warmup … --tiers</c>): every
/// method compiled, with the tier it was compiled at and the mission frame it arrived in, from the
/// runtime's own events. Prints how many compiles of each tier landed in each stretch of frames,
/// which methods reached their final (tier-1) code only after frame 1,000 or 4,000, and when the
/// runtime's background compiling ran; <c>--tiers-list FILE</c> also writes every compile, a line each.
/// Frames are told apart by the time each one started.
/// </summary>
internal sealed class TieringLog : EventListener
{
    private const long JitKeyword = 0x10, TieredCompilationKeyword = 0x800000000;
    private const int MethodLoadVerbose = 143;

    private readonly ConcurrentQueue<(DateTime At, int Tier, string Name)> compiles = new();
    private readonly ConcurrentQueue<(DateTime At, bool Start, int Count)> background = new();
    private readonly List<DateTime> frameStarts = new(16_000);
    private DateTime missionStart = DateTime.MaxValue;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(JitKeyword | TieredCompilationKeyword));
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == MethodLoadVerbose && e.Payload is { } p)
        {
            // Bits 7-9 of the method's flags: the optimisation tier its code was made at.
            uint flags = Convert.ToUInt32(p[e.PayloadNames!.IndexOf("MethodFlags")]);
            int tier = (int)((flags >> 7) & 0x7);
            string name = $"{p[e.PayloadNames.IndexOf("MethodNamespace")]}::{p[e.PayloadNames.IndexOf("MethodName")]}";
            compiles.Enqueue((e.TimeStamp.ToUniversalTime(), tier, name));
        }
        else if (e.EventName is { } n && n.StartsWith("TieredCompilationBackgroundJit", StringComparison.Ordinal) && e.Payload is { } q)
        {
            int count = Convert.ToInt32(q[0]);
            background.Enqueue((e.TimeStamp.ToUniversalTime(), n.EndsWith("Start", StringComparison.Ordinal), count));
        }
    }

    /// <summary>Marks the start of the next mission frame (the first call marks frame 1).</summary>
    public void FrameStarts()
    {
        var now = DateTime.UtcNow;
        if (frameStarts.Count == 0) missionStart = now;
        frameStarts.Add(now);
    }

    private static readonly string[] TierNames = ["unknown", "minopt", "optimised", "tier0", "tier1", "osr", "tier0-instr", "tier1-instr"];

    // Mission frame (1-based) running at a moment; 0 before the mission, int.MaxValue after the last marked frame.
    private int FrameAt(DateTime at)
    {
        if (at < missionStart) return 0;
        int i = frameStarts.BinarySearch(at);
        if (i < 0) i = ~i - 1;
        return i >= frameStarts.Count - 1 && at > frameStarts[^1].AddMilliseconds(50) ? int.MaxValue : i + 1;
    }

    private static readonly (int From, int To, string Label)[] Stretches =
    [
        (0, 0, "before frame 1"), (1, 1000, "frames 1-1000"), (1001, 2000, "1001-2000"), (2001, 3000, "2001-3000"),
        (3001, 4000, "3001-4000"), (4001, 5000, "4001-5000"), (5001, int.MaxValue, "after 5000"),
    ];

    /// <summary>Prints the summary; call after the measured frames (events arrive with a delay).</summary>
    public void Report(string? listPath)
    {
        Thread.Sleep(500);
        var all = compiles.ToArray();
        if (listPath != null)
            File.WriteAllLines(listPath, all.Select(c => $"{Show(FrameAt(c.At))}\t{TierNames[c.Tier]}\t{c.Name}"));
        Console.WriteLine("  tiering: compiles by tier and stretch of mission frames");
        foreach (var (from, to, label) in Stretches)
        {
            var counts = all.Where(c => FrameAt(c.At) is var f && f >= from && f <= to)
                .GroupBy(c => c.Tier).OrderBy(g => g.Key).Select(g => $"{TierNames[g.Key]} {g.Count()}");
            Console.WriteLine($"    {label}: {string.Join(", ", counts)}");
        }
        // The last compile of each method that reached tier 1 (or was compiled optimised at once).
        var final = all.Where(c => c.Tier is 2 or 4).GroupBy(c => c.Name).Select(g => (Name: g.Key, Frame: g.Max(c => FrameAt(c.At)))).ToList();
        foreach (int after in new[] { 1000, 4000 })
        {
            var late = final.Where(m => m.Frame > after).ToList();
            var byOwner = late.GroupBy(m => Owner(m.Name)).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
            Console.WriteLine($"  tier-1 code arriving after frame {after}: {late.Count} methods ({string.Join(", ", byOwner)})");
        }
        foreach (var m in final.Where(m => m.Frame > 4000 && m.Frame != int.MaxValue).OrderBy(m => m.Frame).Take(25))
            Console.WriteLine($"    frame {m.Frame}: {m.Name}");
        // First compiles during the measured frames: code nothing compiled ahead, made when first called.
        var firstCalls = all.Where(c => c.Tier is 1 or 2 or 3 && FrameAt(c.At) is >= 1 and <= 5000).ToList();
        Console.WriteLine($"  first compiles in frames 1-5000: {firstCalls.Count}");
        foreach (var c in firstCalls.Take(60)) Console.WriteLine($"    frame {FrameAt(c.At)} {TierNames[c.Tier]}: {c.Name}");
        var runs = background.ToArray();
        Console.WriteLine("  background compiling (frame: start/stop, methods): " +
                          string.Join(" ", runs.Take(40).Select(r => $"{Show(FrameAt(r.At))}@{(r.At - missionStart).TotalMilliseconds:F0}ms:{(r.Start ? "start" : "stop")}/{r.Count}")));
    }

    private static string Show(int frame) => frame == int.MaxValue ? "late" : frame.ToString();

    private static string Owner(string name)
    {
        int dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name.Split("::")[0];
    }
}
