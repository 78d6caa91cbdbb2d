using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>Builds the scene's objects.</summary>
public static class CareerLevelsScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>();
    }
}
