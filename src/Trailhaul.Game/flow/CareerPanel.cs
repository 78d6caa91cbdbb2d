using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Flow;

/// <summary>
/// Routes the end panels' next and replay buttons of a mission scene. In a career mission next goes
/// on to the following career mission (the mission number moves on and the level that mission plays is
/// built) and replay plays the same mission again; in free play replay reloads the free roam. A level
/// started from the level-select screens keeps the in-level panel's own next and restart.
/// </summary>
public class CareerPanel : Script
{
    /// <summary>Levels each mission scene holds; career mission N plays level (N − 1) mod this.</summary>
    public const int LevelsPerScene = 10;

    /// <summary>The scene's menu handlers.</summary>
    public sceneManager? menu;
    /// <summary>The off-road in-level panel (scene "1"), or null.</summary>
    public Controlmanager? offroad;
    /// <summary>The mountain in-level panel (scene "2"), or null.</summary>
    public controlmanager2? mountain;

    /// <summary>The career mission being played here (1 to 15), or 0 outside a career.</summary>
    public int CareerMission =>
        offroad != null ? (sceneManager.offraod && sceneManager.level is >= 1 and <= 15 ? sceneManager.level : 0)
        : sceneManager.city && sceneManager.clevel is >= 1 and <= 15 ? sceneManager.clevel : 0;

    private bool FreePlayHere => offroad != null ? sceneManager.freeoffroad : sceneManager.freecity;

    /// <summary>Next career mission (back to the mission grid after the last one), else the panel's next.</summary>
    public void Next()
    {
        if (CareerMission == 0)
        {
            if (offroad != null) offroad.Next();
            else Need(mountain).Next();
            return;
        }
        Need(menu).Next();
        // The mission scene builds the level named by the level index; keep it on the new mission.
        if (offroad != null && sceneManager.level is >= 1 and <= 15) Levelselectionoffroad.levelnum = (sceneManager.level - 1) % LevelsPerScene;
        if (mountain != null && sceneManager.clevel is >= 1 and <= 15) Levelselectionmountain.levelnum2 = (sceneManager.clevel - 1) % LevelsPerScene;
    }

    /// <summary>Plays the career mission or the free roam again, else restarts the level.</summary>
    public void Replay()
    {
        if (CareerMission != 0 || FreePlayHere) Need(menu).playagain();
        else if (offroad != null) offroad.Restart();
        else Need(mountain).Restart();
    }
}
