using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Many small round dots of one colour and size on one element, placed in reference pixels from
/// its rectangle's top-left corner: a dotted line on a map without an element for every dot.
/// Each dot looks as a fully rounded <see cref="Image"/> of that size at that place would.
/// </summary>
public sealed class DotPattern : Behaviour
{
    private List<Vector2> _centres = new();

    /// <summary>Colour of every dot.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Side of a dot in reference pixels.</summary>
    public float DotPixels { get; set; } = 4f;

    /// <summary>Dot centres in reference pixels from the rectangle's top-left corner.</summary>
    public IReadOnlyList<Vector2> Centres => _centres;

    /// <summary>Counts changes to the dots, so that a drawing of them can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a dot centred at <paramref name="centre"/>.</summary>
    public void Add(Vector2 centre)
    {
        _centres.Add(centre);
        Version++;
    }

    /// <summary>A copy gets its own list of dots, so adding to one leaves the other as it is.</summary>
    protected internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        _centres = new List<Vector2>(_centres);
    }

    /// <summary>Removes every dot.</summary>
    public void Clear()
    {
        _centres.Clear();
        Version++;
    }
}
