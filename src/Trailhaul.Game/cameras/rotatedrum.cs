using Trailhaul.Engine;

namespace Trailhaul.Game.Cameras;

/// <summary>A drum that turns by itself (being built).</summary>
public class rotatedrum : Script
{
    /// <summary>Turn rate of every drum in degrees per second.</summary>
    public static float rotatespeed;
}
