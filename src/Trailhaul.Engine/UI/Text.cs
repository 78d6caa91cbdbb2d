namespace Trailhaul.Engine;

/// <summary>Horizontal alignment of a text label inside its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Right edge.</summary>
    Right,
}

/// <summary>A text label.</summary>
public sealed class Text : Behaviour
{
    private string value = string.Empty;
    private int number;
    private bool showsNumber;

    /// <summary>The shown text.</summary>
    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? string.Empty;
            showsNumber = false;
        }
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shows <paramref name="n"/> in plain decimal; a repeat of the same number allocates nothing.</summary>
    public void SetNumber(int n)
    {
        if (showsNumber && n == number) return;
        number = n;
        value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        showsNumber = true;
    }

    /// <inheritdoc />
    public override string ToString() => value;
}
