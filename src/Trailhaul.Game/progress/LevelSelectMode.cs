using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Game.Progress;

/// <summary>
/// On a level-select tile, before its level button: a level picked here is neither a career mission
/// nor free roam. Clears the career mission numbers and both free-play flags left from an earlier
/// game, so the mission scene builds the chosen level at its own spawn with its countdown, and the
/// end panels neither advance a career nor unlock a career mission.
/// </summary>
public class LevelSelectMode : Script
{
    /// <summary>Leaves career and free play.</summary>
    public void PlaySingleLevel()
    {
        sceneManager.level = 0;
        sceneManager.clevel = 0;
        sceneManager.freeoffroad = false;
        sceneManager.freecity = false;
    }
}
