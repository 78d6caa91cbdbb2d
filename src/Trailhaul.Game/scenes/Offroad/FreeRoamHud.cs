using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// On the free-roam object (switched on only in free off-road mode): keeps the mission HUD pieces that
/// free roam does not use out of sight, the countdown box (its timer is switched off, so it would show
/// a count that never moves) and the level's objective line (the gate hint says what to do instead,
/// in the same place). Checked every late step, after the level's own scripts have shown them.
/// </summary>
public class FreeRoamHud : Script
{
    private GameObject? countdown;
    private GameObject? objective;
    private bool looked;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!looked)
        {
            looked = true;
            countdown = Scene.FindIncludingInactive("Countdown box");
            objective = Scene.FindIncludingInactive("Objective banner");
        }
        if (countdown != null && countdown.ActiveSelf) countdown.SetActive(false);
        if (objective != null && objective.ActiveSelf) objective.SetActive(false);
    }
}
