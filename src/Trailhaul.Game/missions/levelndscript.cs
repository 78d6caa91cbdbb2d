using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>The enemies-cleared mission end (being built).</summary>
public class levelndscript : Script
{
    /// <summary>Enemies left in the mission; survives scene loads.</summary>
    public static int totalenemy;
}
