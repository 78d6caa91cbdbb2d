using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Shows the name belonging to a number that a menu script keeps (the vehicle, weapon or truck on
/// show). The names are built with the scene, so the per-frame update only swaps references.
/// </summary>
public class IndexLabel : Script
{
    /// <summary>Reads the number on show.</summary>
    public Func<int>? index;
    /// <summary>Added to the number before it picks a name (1 for numbers that count from 1).</summary>
    public int firstIndex;
    /// <summary>Name for each number, from <see cref="firstIndex"/> on.</summary>
    public string[] names = [];
    /// <summary>The label written.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void Update()
    {
        int i = Need(index)() - firstIndex;
        if (i >= 0 && i < names.Length) Need(label).Value = names[i];
    }
}
