using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>The health bar and health failure (being built).</summary>
public class healthbarscript : Script
{
    /// <summary>The player's health, 0 to 100; survives scene loads.</summary>
    public static float current;
}
