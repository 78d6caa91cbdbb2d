using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Fruit-tree drops (being built).</summary>
public class Rigidfalls : Script
{
    /// <summary>Which fruit group drops next (0 or 1), shared by every tree in every scene.</summary>
    public static int aa;
}
