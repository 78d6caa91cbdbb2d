using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>The character carousel (being built).</summary>
public class CharacterCreation : Script
{
    /// <summary>The last chosen model index; survives scene loads.</summary>
    public static int carSelectionStatus;
}
