using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Starts the game's real scene "1" with the cross-scene state a menu would have left.</summary>
public static class OffroadWorld
{
    /// <summary>A host on scene "1" for level index <paramref name="levelIndex"/>, career mission <paramref name="mission"/>.</summary>
    public static HeadlessHost Start(int levelIndex, int mission, int car = 0, bool free = false, string? dataDir = null)
    {
        GameStatics.Reset();
        Levelselectionoffroad.levelnum = levelIndex;
        sceneManager.level = mission;
        sceneManager.freeoffroad = free;
        RotateBus.selectedCar = car;
        return TestWorld.Run(GameScenes.CreateRegistry(), "1", dataDir ?? TestWorld.TempDir());
    }

    /// <summary>The object named <paramref name="name"/> inside the level object <paramref name="level"/>, active or not.</summary>
    public static GameObject Get(this HeadlessHost host, string level, string name) =>
        Below(host.Get(level), name) ?? throw new InvalidOperationException($"No object '{name}' in '{level}'.");

    private static GameObject? Below(GameObject root, string name)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
            var found = Below(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The object named <paramref name="name"/>, active or not.</summary>
    public static GameObject Get(this HeadlessHost host, string name) =>
        host.Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object '{name}' in scene '{host.Scene.Name}'.");
}
