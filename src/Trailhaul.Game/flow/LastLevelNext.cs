using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Flow;

/// <summary>
/// On a completion panel: hides its "next" button after the last off-road level outside a career. Next from the last
/// level moves the index past the list and reloads the mission scene, which then builds no level at
/// all (no terrain, the vehicle falling); home and restart stay.
/// </summary>
public class LastLevelNext : Script
{
    /// <summary>The panel's next button.</summary>
    public GameObject? next;
    /// <summary>The scene's career routing: in a career, next always leads on (to the next mission or back to the grid).</summary>
    public CareerPanel? career;
    /// <summary>The 0-based index of the last level that has a following one.</summary>
    public int lastLevelIndex = 9;

    /// <inheritdoc />
    protected override void OnEnable() => Need(next).SetActive(career?.CareerMission > 0 || Levelselectionoffroad.levelnum < lastLevelIndex);
}
