/*
 * Tests when a requested scene replaces the running one, and what is kept if it cannot. Scenes are
 * registered as builder functions, a request goes through the static SceneLoader, and stepping the
 * host carries it out. The static fields Handed and SeenAtStart pass values between scripts of
 * different scenes, so the test that uses them resets both first.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class SceneLoadTests
{
    public static int Handed;

    private sealed class Loader : Script
    {
        public void Go()
        {
            SceneLoader.Load("b");
            Handed = 7; // written after the request: the new scene must see it
        }
    }

    private sealed class Reader : Script
    {
        /// <summary>
        /// The reset value -1 differs from both 0 and 7, so a Reader that never woke cannot be
        /// mistaken for one that saw Handed.
        /// </summary>
        public static int SeenAtStart = -1;
        protected internal override void Awake() => SeenAtStart = Handed;
    }

    [Fact]
    public void A_load_asked_for_in_a_handler_takes_effect_after_the_frame_with_the_state_written_after_it()
    {
        Handed = 0;
        Reader.SeenAtStart = -1;
        Loader? loader = null;
        var scenes = new SceneRegistry()
            .Register("a", s => loader = s.Create("loader").AddComponent<Loader>())
            .Register("b", s => s.Create("reader").AddComponent<Reader>());
        var host = TestWorld.Run(scenes, "a");
        host.Step();
        loader!.Go();
        // Load only records the request: the scene is still "a" until the next step finishes its
        // frame.
        Assert.Equal("a", host.Scene.Name);
        host.Step();
        Assert.Equal("b", host.Scene.Name);
        Assert.Equal(7, Reader.SeenAtStart);
    }

    [Fact]
    public void Background_load_keeps_the_current_scene_running_until_it_replaces_it()
    {
        var scenes = new SceneRegistry().Register("a", _ => { }).Register("b", _ => { });
        var host = TestWorld.Run(scenes, "a");
        SceneLoader.LoadInBackground("b");
        host.Step();
        // A background load takes one step longer than Load: "a" survives the first step and "b"
        // is there after the second.
        Assert.Equal("a", host.Scene.Name);
        host.Step();
        Assert.Equal("b", host.Scene.Name);
    }

    [Fact]
    public void Unknown_scene_names_and_broken_builders_leave_the_current_scene_running()
    {
        var scenes = new SceneRegistry()
            .Register("a", s => s.Create("marker"))
            .Register("broken", _ => throw new InvalidOperationException("bad content"));
        var host = TestWorld.Run(scenes, "a");
        SceneLoader.Load("nope");
        host.Step();
        SceneLoader.Load("broken");
        host.Step();
        Assert.Equal("a", host.Scene.Name);
        // The name alone could survive a half-done switch; finding the marker shows that the old
        // scene's objects are still there too.
        Assert.NotNull(host.Scene.Find("marker"));
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("'nope' is not registered"));
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("bad content"));
    }

    [Fact]
    public void Time_scale_and_master_volume_survive_a_scene_load()
    {
        var scenes = new SceneRegistry().Register("a", _ => { }).Register("b", _ => { });
        var host = TestWorld.Run(scenes, "a");
        // Both values differ from normal speed and full volume, so a load that reset them would
        // show.
        Time.TimeScale = 0.3f;
        Audio.MasterVolume = 0;
        SceneLoader.Load("b");
        host.Step();
        Assert.Equal(("b", 0.3f, 0f), (host.Scene.Name, Time.TimeScale, Audio.MasterVolume));
    }
}
