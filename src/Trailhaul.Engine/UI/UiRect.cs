using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors are fractions of the parent
/// (0,0 top-left to 1,1 bottom-right), offsets are reference pixels added to the anchored corners.
/// A canvas scales reference pixels to the window, so layouts follow the window size.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Top-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the top-left corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Offset of the bottom-right corner from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>Places a fixed-size box centred on an anchor point, shifted by <paramref name="offset"/> reference pixels.</summary>
    public UiRect Centered(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = offset - size / 2;
        OffsetMax = offset + size / 2;
        return this;
    }

    /// <summary>Stretches over the parent with an inset margin of reference pixels.</summary>
    public UiRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(margin);
        OffsetMax = new Vector2(-margin);
        return this;
    }
}

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>Whether the point lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
