using System.Text;
using Raylib_cs;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// Word-wrapped, UTF-8 encoded text for the labels on screen, kept per label and redone only when
/// its text, font, size or width changes, so drawing text each frame allocates nothing.
/// </summary>
internal sealed class TextLayoutCache
{
    private readonly Dictionary<object, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private byte[] _scratch = new byte[256];
    private int _frame;

    /// <summary>Starts a frame; layouts not used for a while are dropped.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        foreach (var (owner, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > 300) _stale.Add(owner);
        }
        foreach (var owner in _stale) _layouts.Remove(owner);
        _stale.Clear();
    }

    /// <summary>
    /// The layout of <paramref name="text"/> for <paramref name="owner"/>. With <paramref name="maxWidth"/>
    /// above 0 words wrap to that width; explicit line breaks always break.
    /// </summary>
    public TextLayout Get(object owner, string text, Font font, float size, float spacing, float maxWidth)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            layout = new TextLayout();
            _layouts[owner] = layout;
        }
        layout.LastUsedFrame = _frame;
        var key = (font.Texture.Id, size, maxWidth);
        if (ReferenceEquals(layout.Source, text) && layout.Key == key) return layout;
        layout.Source = text;
        layout.Key = key;
        Build(layout, text, font, size, spacing, maxWidth);
        return layout;
    }

    private unsafe void Build(TextLayout layout, string text, Font font, float size, float spacing, float maxWidth)
    {
        int byteCount = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < byteCount) _scratch = new byte[byteCount * 2];
        int n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
        // Every line gets its own zero terminator: at most one extra byte per word.
        layout.Begin(n * 2 + 2);
        int written = 0;

        fixed (byte* source = _scratch)
        {
            int lineStart = 0, lineEnd = -1, pos = 0;
            while (true)
            {
                int wordEnd = pos;
                while (wordEnd < n && _scratch[wordEnd] != (byte)' ' && _scratch[wordEnd] != (byte)'\n') wordEnd++;
                if (maxWidth > 0 && lineEnd >= 0 && Measure(source, lineStart, wordEnd, font, size, spacing) > maxWidth)
                {
                    written = Emit(layout, source, lineStart, lineEnd, written, font, size, spacing);
                    lineStart = pos;
                }
                lineEnd = wordEnd;
                if (wordEnd >= n)
                {
                    Emit(layout, source, lineStart, wordEnd, written, font, size, spacing);
                    break;
                }
                if (_scratch[wordEnd] == (byte)'\n')
                {
                    written = Emit(layout, source, lineStart, wordEnd, written, font, size, spacing);
                    lineStart = wordEnd + 1;
                    lineEnd = -1;
                }
                pos = wordEnd + 1;
            }
        }
    }

    // Copies one line into the layout with its terminator; returns the new write position.
    private unsafe int Emit(TextLayout layout, byte* source, int start, int end, int written, Font font, float size, float spacing)
    {
        float width = Measure(source, start, end, font, size, spacing);
        Array.Copy(_scratch, start, layout.Bytes, written, end - start);
        layout.AddLine(written, width);
        written += end - start;
        layout.Bytes[written++] = 0;
        return written;
    }

    private unsafe float Measure(byte* text, int start, int end, Font font, float size, float spacing)
    {
        if (end <= start) return 0f;
        byte saved = text[end];
        text[end] = 0;
        float width = Raylib.MeasureTextEx(font, (sbyte*)(text + start), size, spacing).X;
        text[end] = saved;
        return width;
    }
}
