using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>The game's static choices for a warm-up run: the first mission of each environment, at the wheel of the first vehicle.</summary>
internal static class FirstMissionStart
{
    public static void Choose()
    {
        Levelselectionoffroad.levelnum = 0;
        Levelselectionmountain.levelnum2 = 0;
        sceneManager.level = 2; // even: the player starts at the wheel
        sceneManager.clevel = 0;
        sceneManager.freeoffroad = false;
        RotateBus.selectedCar = 0;
    }
}
