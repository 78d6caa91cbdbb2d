using System.Numerics;
using System.Text;
using Raylib_cs;
using Trailhaul.Desktop.Ui;

namespace Trailhaul.Desktop;

/// <summary>
/// Draws the runtime's toast (a short message such as where a screenshot went) in a dark band near
/// the bottom of the window for <see cref="Seconds"/>, fading out over the last half second.
/// </summary>
internal sealed class ToastView
{
    /// <summary>How long a toast stays, in seconds of real time.</summary>
    public const float Seconds = 4f;

    private int _version;
    private float _left;
    private byte[] _bytes = [0];

    /// <summary>Notes a new toast (by its version) and counts down the shown one.</summary>
    public void Update(string? text, int version, float dt)
    {
        if (version != _version)
        {
            _version = version;
            _left = text == null ? 0 : Seconds;
            _bytes = Encoding.UTF8.GetBytes((text ?? string.Empty) + "\0");
        }
        else if (_left > 0)
        {
            _left -= dt;
        }
    }

    /// <summary>Changes whenever what the toast shows changes (for skipping unchanged frames).</summary>
    public int Signature => _left <= 0 ? 0 : HashCode.Combine(_version, (int)(Math.Clamp(_left / 0.5f, 0f, 1f) * 32));

    /// <summary>Draws the toast, if one is up.</summary>
    public unsafe void Draw(UiFonts fonts, int width, int height)
    {
        if (_left <= 0 || _bytes.Length <= 1) return;
        float alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        float size = MathF.Max(16f, height / 32f);
        var font = fonts.Regular;
        float spacing = fonts.Spacing(font, size);
        fixed (byte* text = _bytes)
        {
            Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing);
            float w = MathF.Min(measured.X + size * 1.6f, width - 16), h = measured.Y + size * 0.8f;
            var box = new Rectangle(MathF.Round((width - w) / 2), MathF.Round(height * 0.78f - h / 2), MathF.Round(w), MathF.Round(h));
            Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(16, 20, 26, (int)(225 * alpha)));
            var at = new Vector2(MathF.Round(box.X + (box.Width - measured.X) / 2), MathF.Round(box.Y + (box.Height - measured.Y) / 2));
            Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, new Color(244, 241, 234, (int)(255 * alpha)));
        }
    }
}
