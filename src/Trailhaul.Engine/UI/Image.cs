namespace Trailhaul.Engine;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>Filled clockwise from the top, as a pie.</summary>
    Radial360,
}

/// <summary>A coloured rectangle (solid, vertical or horizontal gradient, rounded) that can be filled by an amount.</summary>
public sealed class Image : Behaviour
{
    /// <summary>Colour (top colour of a gradient).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Bottom colour of a vertical gradient, or null for a solid fill.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>
    /// Right-hand colour of a horizontal gradient from <see cref="Color"/> on the left, or null for none;
    /// used on square images (a soft edge that fades out sideways). Ignored while <see cref="GradientBottom"/> is set.
    /// </summary>
    public Color? GradientRight { get; set; }

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fraction drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner roundness, 0 square to 1 fully round.</summary>
    public float Roundness { get; set; }

    /// <summary>An outline colour, or null for none.</summary>
    public Color? Outline { get; set; }

    /// <summary>Whether the image catches pointer clicks (so buttons below it do not get them).</summary>
    public bool BlocksPointer { get; set; } = true;
}
