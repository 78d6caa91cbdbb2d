using System.Runtime.CompilerServices;

namespace Trailhaul.Engine;

/// <summary>Writes lines to the running game's debug log.</summary>
public static class DebugLog
{
    /// <summary>Writes a plain line.</summary>
    public static void Write(string line)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(line);
    }

    /// <summary>Writes an interpolated line without allocating: the parts are formatted into a reused buffer.</summary>
    public static void Write([InterpolatedStringHandlerArgument] ref LogLineHandler line)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(line.Text);
        line.Reset();
    }

    /// <summary>Writes a number alone on a line, without allocating.</summary>
    public static void Write(int value)
    {
        Span<char> buf = stackalloc char[16];
        value.TryFormat(buf, out int n);
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(buf[..n]);
    }

    /// <summary>Writes a number alone on a line, without allocating.</summary>
    public static void Write(float value)
    {
        Span<char> buf = stackalloc char[32];
        value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (Runtime.HasCurrent) Runtime.Current.Log.Write(buf[..n]);
    }
}

/// <summary>Formats an interpolated log line into a thread-local reusable buffer.</summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    [ThreadStatic] private static char[]? shared;
    private char[] buffer;
    private int length;

    /// <summary>Called by the compiler for <c>DebugLog.Write($"…")</c>.</summary>
    public LogLineHandler(int literalLength, int formattedCount)
    {
        buffer = shared ??= new char[256];
        length = 0;
        if (buffer.Length < literalLength + formattedCount * 11) Grow(literalLength + formattedCount * 11);
    }

    internal readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    internal void Reset() => length = 0;

    /// <summary>Appends literal text.</summary>
    public void AppendLiteral(string s) => AppendSpan(s);

    /// <summary>Appends a formattable value (numbers format with the invariant culture, without allocating).</summary>
    public void AppendFormatted<T>(T value)
    {
        // The "is" test followed by a cast (not a pattern variable) lets the JIT skip boxing for value types.
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, default, System.Globalization.CultureInfo.InvariantCulture))
            {
                Grow(buffer.Length * 2);
            }
            length += written;
        }
        else
        {
            AppendSpan(value?.ToString());
        }
    }

    /// <summary>Appends an integer (an exact overload: no boxing even without JIT optimisation).</summary>
    public void AppendFormatted(int value) => AppendNumber(value);

    /// <summary>Appends an integer.</summary>
    public void AppendFormatted(long value) => AppendNumber(value);

    /// <summary>Appends a number.</summary>
    public void AppendFormatted(float value) => AppendNumber(value);

    /// <summary>Appends a number.</summary>
    public void AppendFormatted(double value) => AppendNumber(value);

    /// <summary>Appends "True" or "False".</summary>
    public void AppendFormatted(bool value) => AppendSpan(value ? "True" : "False");

    private void AppendNumber<T>(T value) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, default, System.Globalization.CultureInfo.InvariantCulture))
        {
            Grow(buffer.Length * 2);
        }
        length += written;
    }

    /// <summary>Appends a string.</summary>
    public void AppendFormatted(string? s) => AppendSpan(s);

    /// <summary>Appends characters.</summary>
    public void AppendFormatted(ReadOnlySpan<char> s) => AppendSpan(s);

    private void AppendSpan(ReadOnlySpan<char> s)
    {
        if (length + s.Length > buffer.Length) Grow(length + s.Length);
        s.CopyTo(buffer.AsSpan(length));
        length += s.Length;
    }

    private void Grow(int atLeast)
    {
        var bigger = new char[Math.Max(atLeast, buffer.Length * 2)];
        buffer.AsSpan(0, length).CopyTo(bigger);
        buffer = bigger;
        shared = bigger;
    }
}
