using System.Numerics;
using System.Text;
using Raylib_cs;
using Trailhaul.Desktop.Ui;

namespace Trailhaul.Desktop;

/// <summary>
/// A message shown once at the top of the screen when the game starts (what happened to unreadable
/// saved progress): a dark panel with the text wrapped to the window, on screen for
/// <see cref="ShowSeconds"/> of real time, fading out over the last <see cref="FadeSeconds"/>; a click
/// on it dismisses it sooner. The text is laid out again only when the window size changes.
/// </summary>
internal sealed class StartupNotice
{
    /// <summary>How long the notice stays, in seconds of real time.</summary>
    public const float ShowSeconds = 12f;

    /// <summary>How long it takes to fade out at the end, in seconds.</summary>
    public const float FadeSeconds = 1f;

    private static readonly Color Panel = new(16, 20, 27, 235);
    private static readonly Color Edge = new(242, 154, 46, 255);
    private static readonly Color Ink = new(244, 241, 234, 255);

    private readonly string? _text;
    private readonly List<byte[]> _lines = new();
    private float _elapsed;
    private int _layoutWidth = -1, _layoutHeight = -1;
    private float _size, _spacing, _lineHeight;
    private Rectangle _panel;

    public StartupNotice(string? text) => _text = string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>Whether the notice is still to be drawn.</summary>
    public bool Visible => _text != null && _elapsed < ShowSeconds;

    /// <summary>Opacity now, 1 until the fade starts, then down to 0.</summary>
    public float Opacity => Visible ? Math.Clamp((ShowSeconds - _elapsed) / FadeSeconds, 0f, 1f) : 0f;

    /// <summary>Lets <paramref name="realSeconds"/> pass.</summary>
    public void Advance(float realSeconds)
    {
        if (Visible) _elapsed += Math.Max(0f, realSeconds);
    }

    /// <summary>Hides the notice for good.</summary>
    public void Dismiss() => _elapsed = ShowSeconds;

    /// <summary>Dismisses the notice when the left mouse button is pressed over it.</summary>
    public void HandleClick()
    {
        if (Visible && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _panel)) Dismiss();
    }

    /// <summary>Draws the notice over everything else (between BeginDrawing and EndDrawing).</summary>
    public unsafe void Draw(UiFonts fonts, int width, int height)
    {
        if (!Visible) return;
        var font = fonts.Regular;
        if (width != _layoutWidth || height != _layoutHeight) Layout(fonts, font, width, height);
        float opacity = Opacity;
        Raylib.DrawRectangleRounded(_panel, 0.18f, 8, Fade(Panel, opacity));
        Raylib.DrawRectangleRoundedLinesEx(_panel, 0.18f, 8, MathF.Max(2f, _size / 10f), Fade(Edge, opacity));
        float y = _panel.Y + _size * 0.7f;
        foreach (var line in _lines)
        {
            fixed (byte* text = line)
            {
                Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)text, _size, _spacing);
                var at = new Vector2(MathF.Round(_panel.X + (_panel.Width - measured.X) / 2), MathF.Round(y));
                Raylib.DrawTextEx(font, (sbyte*)text, at, _size, _spacing, Fade(Ink, opacity));
            }
            y += _lineHeight;
        }
    }

    private unsafe void Layout(UiFonts fonts, Font font, int width, int height)
    {
        _layoutWidth = width;
        _layoutHeight = height;
        _size = MathF.Round(Math.Clamp(height / 30f, 14f, 40f));
        _spacing = fonts.Spacing(font, _size);
        _lineHeight = MathF.Round(_size * 1.3f);
        float maxLine = MathF.Min(width * 0.8f, _size * 40f);
        _lines.Clear();
        var current = new StringBuilder();
        float widest = 0f;
        foreach (string piece in Pieces(_text!))
        {
            string attempt = current + piece;
            if (current.Length > 0 && Measure(font, attempt.TrimEnd()) > maxLine)
            {
                widest = MathF.Max(widest, AddLine(font, current.ToString().TrimEnd()));
                current.Clear().Append(piece.TrimStart());
            }
            else
            {
                current.Append(piece);
            }
        }
        if (current.Length > 0) widest = MathF.Max(widest, AddLine(font, current.ToString().TrimEnd()));
        float panelWidth = MathF.Min(width - 2 * _size, widest + 2 * _size);
        float panelHeight = _lines.Count * _lineHeight + _size * 1.1f;
        _panel = new Rectangle(MathF.Round((width - panelWidth) / 2), MathF.Round(_size), MathF.Round(panelWidth), MathF.Round(panelHeight));
    }

    // The text cut after each space and each folder separator, so that a long path can wrap too.
    private static IEnumerable<string> Pieces(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is not (' ' or '/')) continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    private float AddLine(Font font, string line)
    {
        _lines.Add(Encoding.UTF8.GetBytes(line + "\0"));
        return Measure(font, line);
    }

    private unsafe float Measure(Font font, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, _size, _spacing).X;
    }

    private static Color Fade(Color color, float opacity) => new(color.R, color.G, color.B, (byte)(color.A * opacity));
}
