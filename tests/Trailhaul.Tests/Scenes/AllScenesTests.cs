using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Scenes;

/// <summary>
/// Every registered scene builds (so every button binding names a handler that exists — bindings
/// are checked when a scene is built) and runs for a few seconds without a handler failing.
/// </summary>
public class AllScenesTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.CreateRegistry().Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Scene_builds_and_runs_without_handler_failures(string name)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(GameScenes.CreateRegistry(), name, new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        long from = host.Runtime.Log.Count;
        // Stay in the scene: a scene that moves on by itself (a loading screen) may leave.
        for (int i = 0; i < 150 && host.Scene.Name == name; i++) host.Step();
        var failures = host.Runtime.Log.Lines(from).Where(l => l.StartsWith("Exception in", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
