namespace Trailhaul.Desktop.Ui;

/// <summary>
/// A text broken into lines for one font, size and width: each line is UTF-8 bytes ending in a
/// zero byte (what Raylib draws), with its measured width in pixels.
/// </summary>
internal sealed class TextLayout
{
    private byte[] _bytes = new byte[64];
    private readonly List<(int Offset, float Width)> _lines = new();

    /// <summary>The text the layout was made from (compared by reference to spot changes).</summary>
    public string? Source { get; set; }

    /// <summary>Font texture, size and width the layout was made for.</summary>
    public (uint FontTexture, float Size, float MaxWidth) Key { get; set; }

    /// <summary>The frame the layout was last used (unused layouts are dropped).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Number of lines.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The zero-terminated bytes, for pinning.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>Start of line <paramref name="index"/> in <see cref="Bytes"/> and its width.</summary>
    public (int Offset, float Width) Line(int index) => _lines[index];

    /// <summary>Clears the lines and makes room for <paramref name="capacity"/> bytes.</summary>
    public void Begin(int capacity)
    {
        if (_bytes.Length < capacity) _bytes = new byte[Math.Max(capacity, _bytes.Length * 2)];
        _lines.Clear();
        Width = 0;
    }

    /// <summary>Records a line that starts at <paramref name="offset"/>.</summary>
    public void AddLine(int offset, float width)
    {
        _lines.Add((offset, width));
        Width = MathF.Max(Width, width);
    }
}
