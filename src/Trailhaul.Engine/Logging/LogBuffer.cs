namespace Trailhaul.Engine;

/// <summary>
/// The debug log: a ring of the most recent lines in character storage made when the log is made,
/// so that writing a line (numbers included) allocates nothing, from the first line on. A line
/// longer than <see cref="SlotChars"/> gets a buffer of its own, reused by later long lines in the
/// same slot. Lines become strings only when read.
/// </summary>
public sealed class LogBuffer
{
    /// <summary>Lines kept before the oldest are overwritten.</summary>
    public const int Capacity = 16384;

    /// <summary>Characters kept in the shared storage per line; longer lines have their own buffer.</summary>
    public const int SlotChars = 64;

    private readonly char[] block = new char[Capacity * SlotChars];
    private readonly char[]?[] longLines = new char[Capacity][];
    private readonly int[] lengths = new int[Capacity];
    private long written;

    /// <summary>Lines written since the runtime started (including overwritten ones).</summary>
    public long Count => written;

    /// <summary>
    /// Optional echo of the lines (the desktop program's --log). A line identical to the one before
    /// is not echoed again: "(repeated N times)" follows when another line comes or a second has
    /// passed. The kept lines themselves are all there, repeats included.
    /// </summary>
    public Action<string>? Echo { get; set; }

    /// <summary>Folds repeated lines for <see cref="Echo"/>.</summary>
    public RepeatCollapser EchoRepeats { get; set; } = new();

    /// <summary>Echoes a pending "(repeated N times)" (call when the program ends).</summary>
    public void FlushEcho()
    {
        if (Echo != null) EchoRepeats.Flush(Echo);
    }

    /// <summary>Appends a line.</summary>
    public void Write(ReadOnlySpan<char> line)
    {
        int slot = (int)(written % Capacity);
        if (line.Length <= SlotChars)
        {
            line.CopyTo(block.AsSpan(slot * SlotChars, SlotChars));
        }
        else
        {
            var own = longLines[slot];
            if (own == null || own.Length < line.Length) longLines[slot] = own = new char[line.Length];
            line.CopyTo(own);
        }
        lengths[slot] = line.Length;
        written++;
        if (Echo != null) EchoRepeats.Write(line, Echo);
    }

    /// <summary>The line with sequence number <paramref name="index"/> (0 is the first ever written), if still kept.</summary>
    public string? Line(long index)
    {
        if (index < 0 || index >= written || index < written - Capacity) return null;
        int slot = (int)(index % Capacity);
        return new string(Text(slot));
    }

    /// <summary>The kept lines from sequence number <paramref name="from"/> on.</summary>
    public List<string> Lines(long from = 0)
    {
        var result = new List<string>();
        for (long i = Math.Max(from, Math.Max(0, written - Capacity)); i < written; i++) result.Add(Line(i)!);
        return result;
    }

    /// <summary>How many kept lines since <paramref name="from"/> equal <paramref name="text"/> exactly.</summary>
    public int CountOf(string text, long from = 0)
    {
        int n = 0;
        for (long i = Math.Max(from, Math.Max(0, written - Capacity)); i < written; i++)
        {
            int slot = (int)(i % Capacity);
            if (Text(slot).SequenceEqual(text)) n++;
        }
        return n;
    }

    private ReadOnlySpan<char> Text(int slot)
    {
        int length = lengths[slot];
        return length <= SlotChars ? block.AsSpan(slot * SlotChars, length) : longLines[slot].AsSpan(0, length);
    }

    /// <summary>Whether a kept line since <paramref name="from"/> equals <paramref name="text"/>.</summary>
    public bool Contains(string text, long from = 0) => CountOf(text, from) > 0;
}
