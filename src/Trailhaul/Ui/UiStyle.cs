using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>How buttons look when their object has no image of its own, and the interaction tints.</summary>
internal static class UiStyle
{
    /// <summary>Background of a button without an image.</summary>
    public static readonly Color ButtonFace = Color.Hex(0x2F3B4A, 0.92f);

    /// <summary>Roundness of a button without an image (0 square, 1 fully round).</summary>
    public const float ButtonRoundness = 0.35f;

    /// <summary>Label colour.</summary>
    public static readonly Color Label = Color.Hex(0xFFFFFF);

    /// <summary>Light wash over a hovered button.</summary>
    public static readonly Color HoverWash = new(1, 1, 1, 0.16f);

    /// <summary>Dark wash over a button held down.</summary>
    public static readonly Color PressWash = new(0, 0, 0, 0.22f);

    /// <summary>Ring around the button with keyboard focus.</summary>
    public static readonly Color FocusRing = Color.Hex(0xFFC94A);

    /// <summary>Focus ring thickness in reference pixels.</summary>
    public const float FocusRingWidth = 3f;

    /// <summary>
    /// Dark line between a focused button's edge and its ring, so the ring stands out from faces of
    /// its own hue (the orange and gold buttons) as well as from dark backgrounds.
    /// </summary>
    public static readonly Color FocusSeparator = Color.Hex(0x0B1016);

    /// <summary>Width of <see cref="FocusSeparator"/> in reference pixels.</summary>
    public const float FocusGap = 2f;

    /// <summary>Outline thickness of images in reference pixels.</summary>
    public const float OutlineWidth = 2f;

    /// <summary>Opacity a non-interactable button and its contents are drawn at.</summary>
    public const float DimmedAlpha = 0.42f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Segments per rounded corner: smooth enough at menu sizes.</summary>
    public const int CornerSegments = 8;
}
