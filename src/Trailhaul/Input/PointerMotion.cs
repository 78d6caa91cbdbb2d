using System.Numerics;

namespace Trailhaul.Desktop.Input;

/// <summary>
/// Turns the window's reported pointer position and delta into real movement. Until the window
/// has seen the pointer it reports the origin; the first report of the true position then arrives
/// as a jump from the origin, which is the pointer becoming known, not the player moving it (it
/// would otherwise take keyboard focus off the button a screen opened with).
/// </summary>
internal sealed class PointerMotion
{
    private bool _known;

    /// <summary>This frame's movement in pixels, given the reported <paramref name="position"/> and <paramref name="reported"/> delta.</summary>
    public Vector2 Delta(Vector2 position, Vector2 reported)
    {
        if (_known) return reported;
        if (position == Vector2.Zero && reported == Vector2.Zero) return Vector2.Zero;
        _known = true;
        // The jump is exactly the position when it starts from the unseen origin.
        return reported == position ? Vector2.Zero : reported;
    }
}
