using Trailhaul.Engine;

namespace Trailhaul.Game.Props;

/// <summary>Drum-stack drops (being built).</summary>
public class Drumfalls : Script
{
    /// <summary>Which drum group drops next (0 or 1), shared by every stack in every scene.</summary>
    public static int a;
}
