/*
 * Clears the frame and draws one centred line of text, scaled to the window height.
 */
using System.Numerics;
using Raylib_cs;
using Trailhaul.Desktop.Ui;

namespace Trailhaul.Desktop;

/// <summary>What is shown when no camera is switched on: a plain screen that says so.</summary>
internal static class NoCameraScreen
{
    private static readonly Color Background = new(24, 28, 34, 255);
    private static readonly Color Message = new(200, 206, 214, 255);
    /// <summary>
    /// The u8 literal's array lacks a terminating zero, which Raylib needs to find the end of the
    /// text.
    /// </summary>
    private static readonly byte[] Text = "No camera"u8.ToArray().Append((byte)0).ToArray();

    public static unsafe void Draw(UiFonts fonts, int width, int height)
    {
        Raylib.ClearBackground(Background);
        // A height of 720 gives 40; below 324 the minimum of 18 applies.
        float size = MathF.Max(18f, height / 18f);
        var font = fonts.Bold;
        float spacing = fonts.Spacing(font, size);
        fixed (byte* text = Text)
        {
            Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing);
            // Rounded to whole pixels so the glyphs are not placed between them.
            var at = new Vector2(MathF.Round((width - measured.X) / 2), MathF.Round((height - measured.Y) / 2));
            Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, Message);
        }
    }
}
