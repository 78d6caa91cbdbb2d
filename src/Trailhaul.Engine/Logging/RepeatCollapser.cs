using System.Globalization;

namespace Trailhaul.Engine;

/// <summary>
/// Folds runs of identical lines for a printed log: the first of a run is printed, the repeats are
/// counted, and "(repeated N times)" is printed when a different line comes or when a second has
/// passed since the count began (a line repeated every frame then costs one summary a second).
/// Repeats allocate nothing.
/// </summary>
public sealed class RepeatCollapser
{
    /// <summary>Longest a count runs before its summary is printed, in milliseconds.</summary>
    public const long SummaryMilliseconds = 1000;

    private readonly Func<long> nowMs;
    private char[] last = new char[128];
    private int lastLength = -1;
    private int repeats;
    private long countStarted;

    /// <summary>A collapser reading the time from <paramref name="nowMilliseconds"/> (default: the system's tick count).</summary>
    public RepeatCollapser(Func<long>? nowMilliseconds = null) => nowMs = nowMilliseconds ?? (() => Environment.TickCount64);

    /// <summary>Passes <paramref name="line"/> on to <paramref name="print"/>, or counts it as a repeat.</summary>
    public void Write(ReadOnlySpan<char> line, Action<string> print)
    {
        long now = nowMs();
        if (lastLength >= 0 && line.SequenceEqual(last.AsSpan(0, lastLength)))
        {
            if (repeats == 0) countStarted = now;
            repeats++;
            if (now - countStarted >= SummaryMilliseconds) Flush(print);
            return;
        }
        Flush(print);
        if (last.Length < line.Length) last = new char[Math.Max(line.Length, last.Length * 2)];
        line.CopyTo(last);
        lastLength = line.Length;
        print(line.ToString());
    }

    /// <summary>Prints the pending "(repeated N times)", if any (call before the program ends).</summary>
    public void Flush(Action<string> print)
    {
        if (repeats == 0) return;
        print(string.Concat("(repeated ", repeats.ToString(CultureInfo.InvariantCulture), repeats == 1 ? " time)" : " times)"));
        repeats = 0;
    }
}
