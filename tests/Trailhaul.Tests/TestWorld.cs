using Trailhaul.Engine;

namespace Trailhaul.Tests;

/// <summary>Small builders for tests: a one-scene world stepped at a fixed 0.02 s frame.</summary>
public static class TestWorld
{
    /// <summary>A host running a scene named "test" built by <paramref name="build"/>.</summary>
    public static HeadlessHost Run(Action<Scene> build, bool rethrow = false, string? dataDir = null)
    {
        var scenes = new SceneRegistry().Register("test", build);
        return new HeadlessHost(scenes, "test", new RuntimeOptions { RethrowExceptions = rethrow, DataDirectory = dataDir });
    }

    /// <summary>A host over several named scenes, starting at <paramref name="start"/>.</summary>
    public static HeadlessHost Run(SceneRegistry scenes, string start, string? dataDir = null) =>
        new(scenes, start, new RuntimeOptions { DataDirectory = dataDir });

    /// <summary>Whether <paramref name="task"/> finishes within <paramref name="limit"/> (without blocking a thread on it).</summary>
    public static async Task<bool> Finishes(Task task, TimeSpan limit) => await Task.WhenAny(task, Task.Delay(limit)) == task;

    /// <summary>A fresh temporary folder, removed when the test process ends.</summary>
    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailhaul-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>Waits for scene changes that go through the loading screen or build in the background.</summary>
public static class SceneWaits
{
    /// <summary>
    /// Frames enough for the loading screen's intro (about 3.5 s) and a mission scene's background build.
    /// </summary>
    public const int LoadFrames = 400;

    /// <summary>Runs frames until scene <paramref name="name"/> is the running one; returns whether it came.</summary>
    public static bool RunUntilScene(this HeadlessHost host, string name, int maxFrames = LoadFrames) =>
        host.RunUntil(() => host.Scene.Name == name, maxFrames);

    /// <summary>Runs frames until the running scene is a new one (a reload of the same name counts); returns whether it came.</summary>
    public static bool RunUntilNewScene(this HeadlessHost host, int maxFrames = LoadFrames)
    {
        var old = host.Scene;
        return host.RunUntil(() => !ReferenceEquals(host.Scene, old), maxFrames);
    }

    /// <summary>
    /// Runs frames until a scene other than <paramref name="old"/> named <paramref name="name"/> runs
    /// (a reload through the loading screen); returns whether it came.
    /// </summary>
    public static bool RunUntilFreshScene(this HeadlessHost host, Scene old, string name, int maxFrames = LoadFrames) =>
        host.RunUntil(() => !ReferenceEquals(host.Scene, old) && host.Scene.Name == name, maxFrames);
}
