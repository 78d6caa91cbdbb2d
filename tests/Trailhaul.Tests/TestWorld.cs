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

    /// <summary>A fresh temporary folder, removed when the test process ends.</summary>
    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailhaul-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
