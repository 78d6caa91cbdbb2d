using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>Holds the complete panel of the leave-the-vehicle end; found by its object's name "Game_manager".</summary>
public class Game_manager : Script
{
    /// <summary>The mission-complete panel.</summary>
    public GameObject? complete_panel;

    /// <summary>Shows the complete panel.</summary>
    public void complete() => Need(complete_panel).SetActive(true);
}
