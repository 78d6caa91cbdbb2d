/*
 * Drives SceneLoader's background builds frame by frame against a small registry: a plain scene
 * "a", a scene "b" built in three steps and one that throws after its first step. The step
 * builders yield the share done so far, and the tests read it back through SceneLoader.Progress.
 * AllowActivation and the build in progress are static state of the loader, so the order in which
 * a test sets the flag, starts a load and steps the host matters.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>Scenes built in steps in the background: progress, holding the new scene back, and a build that fails.</summary>
public class BackgroundBuildTests
{
    private static IEnumerable<float> ThreeSteps(Scene s)
    {
        s.Create("first");
        yield return 0.2f;
        s.Create("second");
        yield return 0.7f;
        s.Create("third");
    }

    private static IEnumerable<float> FailsHalfway(Scene s)
    {
        s.Create("part");
        yield return 0.5f;
        throw new InvalidOperationException("bad content");
    }

    private static HeadlessHost Host() => TestWorld.Run(new SceneRegistry()
        .Register("a", s => s.Create("marker"))
        .RegisterInSteps("b", ThreeSteps)
        .RegisterInSteps("broken", FailsHalfway), "a");

    [Fact]
    public void A_background_build_runs_a_step_a_frame_reports_its_share_and_can_be_held_back()
    {
        var host = Host();
        host.Step();
        // Set before the load starts, so the finished scene cannot take over before the test has
        // seen it held back.
        SceneLoader.AllowActivation = false;
        SceneLoader.LoadInBackground("b");
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(SceneLoader.Progress);
        }
        // The first frame still reports 0, the next two the yielded shares, and the fourth runs
        // the code after the last yield and reports 1. The last two frames show that a held build
        // stays at 1.
        Assert.Equal(new[] { 0f, 0.2f, 0.7f, 1f, 1f, 1f }, seen);
        Assert.Equal("a", host.Scene.Name); // built, but held back
        Assert.NotNull(host.Scene.Find("marker"));
        SceneLoader.AllowActivation = true;
        host.Step();
        Assert.Equal("b", host.Scene.Name);
        Assert.NotNull(host.Scene.Find("third"));
        Assert.False(SceneLoader.IsBuilding);
        Assert.True(SceneLoader.AllowActivation);
    }

    [Fact]
    public void A_build_that_fails_halfway_is_dropped_and_a_load_at_once_replaces_a_build_in_progress()
    {
        var host = Host();
        host.Step();
        SceneLoader.LoadInBackground("broken");
        host.Run(4);
        Assert.Equal("a", host.Scene.Name);
        Assert.False(SceneLoader.IsBuilding);
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("bad content"));

        SceneLoader.LoadInBackground("b");
        // Two frames bring this build only to 0.2, as the sequence in the test above shows, so it
        // is still open when the load at once comes in.
        host.Run(2);
        Assert.True(SceneLoader.IsBuilding);
        SceneLoader.Load("a");
        host.Step();
        Assert.False(SceneLoader.IsBuilding);
        // More frames than the dropped build would have needed to finish, so it would show here if
        // it still went on.
        host.Run(5);
        Assert.Equal("a", host.Scene.Name);
    }
}
