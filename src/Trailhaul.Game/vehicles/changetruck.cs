using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>The three-truck choice (being built).</summary>
public class changetruck : Script
{
    /// <summary>Chosen truck: 1 red, 2 blue, 3 yellow; survives scene loads.</summary>
    public static int trucknum;
}
