using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Mountain;

/// <summary>Starts the game's real scene "2" with the cross-scene state a menu would have left.</summary>
public static class MountainWorld
{
    /// <summary>A host on scene "2" for level index <paramref name="levelIndex"/>, mountain career mission <paramref name="mission"/>.</summary>
    public static HeadlessHost Start(int levelIndex, int mission = 1, int car = 0, int truck = 0)
    {
        GameStatics.Reset();
        Levelselectionmountain.levelnum2 = levelIndex;
        sceneManager.clevel = mission;
        sceneManager.city = true;
        RotateBus.selectedCar = car;
        changetruck.trucknum = truck;
        return TestWorld.Run(GameScenes.CreateRegistry(), "2", TestWorld.TempDir());
    }

    /// <summary>The object named <paramref name="name"/>, active or not.</summary>
    public static GameObject Get(this HeadlessHost host, string name) =>
        host.Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object '{name}' in scene '{host.Scene.Name}'.");

    /// <summary>Handler failures logged since the start.</summary>
    public static List<string> Failures(this HeadlessHost host) =>
        host.Runtime.Log.Lines().Where(l => l.StartsWith("Exception in", StringComparison.Ordinal)).Distinct().ToList();
}
