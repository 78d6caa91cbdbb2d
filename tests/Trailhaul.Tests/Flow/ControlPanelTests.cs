/*
 * Checks the two panel scripts, Controlmanager and controlmanager2, in a tiny scene instead of a
 * real level. Build resets the static state, creates one script with its two objects, registers
 * empty target scenes and runs one frame before the test acts. Tests then call handlers and read
 * the time scale, the master volume, the static level indexes, the saved markers and the requested
 * scene. PendingLoad holds a request until a later frame swaps the scene, so asking for a load and
 * arriving can be checked apart.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Flow;

/// <summary>The two in-level panels: pause, resume, restart, home and next.</summary>
public class ControlPanelTests
{
    /// <summary>
    /// Script has the base type so that one record fits both panel classes; tests cast it back to
    /// call handlers that are not on the base.
    /// </summary>
    private sealed record Panel(HeadlessHost Host, Script Script, GameObject Pausepanel, GameObject Loding);

    /// <summary>A "panel" scene holding one panel script, plus empty scenes "1", "2" and "mainmenu" to go to.</summary>
    private static Panel Build<T>(params string[] otherScenes) where T : Script, new()
    {
        GameStatics.Reset();
        T? script = null;
        GameObject? pausepanel = null, loding = null;
        // The callback runs when the host builds the scene, so the captured variables are still
        // null until TestWorld.Run below has returned.
        var scenes = new SceneRegistry().Register("panel", s =>
        {
            pausepanel = s.Create("Pausepanel");
            loding = s.Create("loding");
            // The loading object starts hidden and the pause panel starts shown, so a handler that
            // changes either leaves a visible difference.
            loding.SetActive(false);
            script = s.Create("controls").AddComponent<T>();
            // T is known only as a Script, so the fields are set by reflection; both classes must
            // keep public fields with exactly these names, or GetField returns null and the build
            // fails.
            typeof(T).GetField("Pausepanel")!.SetValue(script, pausepanel);
            typeof(T).GetField("loding")!.SetValue(script, loding);
        });
        foreach (var name in otherScenes) scenes.Register(name, s => s.Create("in " + name));
        var host = TestWorld.Run(scenes, "panel");
        // Runs the script's first frame now. controlmanager2 sets the time scale to 1 in it, so a
        // test that wants another scale must set it after Build.
        host.Step();
        return new Panel(host, script!, pausepanel!, loding!);
    }

    private static readonly string[] AllScenes = ["1", "2", "mainmenu"];

    [Theory]
    [InlineData(typeof(Controlmanager))]
    [InlineData(typeof(controlmanager2))]
    public void Pause_freezes_and_silences_and_resume_restores_both_and_hides_the_panel(Type type)
    {
        var p = type == typeof(Controlmanager) ? Build<Controlmanager>() : Build<controlmanager2>();
        Call(p.Script, "Pause");
        Assert.Equal((0f, 0f), (Time.TimeScale, Audio.MasterVolume));
        Assert.True(p.Pausepanel.ActiveSelf); // showing the panel is the button's business
        Call(p.Script, "Resume");
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
        Assert.False(p.Pausepanel.ActiveSelf);
    }

    /// <summary>
    /// Finds a public handler without parameters by its name, so renaming one breaks these tests at
    /// run time, not at compile time.
    /// </summary>
    private static void Call(Script s, string handler) => s.GetType().GetMethod(handler)!.Invoke(s, null);

    /// <summary>
    /// The key comes from the index before it advances: 9 writes "level91" and moves on to 10.
    /// Indexes 0 and 21 advance without writing a marker.
    /// </summary>
    [Theory]
    [InlineData(10, null, 10, "mainmenu")] // end of the list: back to the menu, nothing written
    [InlineData(0, null, 1, "1")]
    [InlineData(9, "level91", 10, "1")]
    [InlineData(20, "level201", 21, "1")]
    [InlineData(21, null, 22, "1")]
    public void Off_road_next_marks_the_level_advances_the_index_and_loads_the_next_level(int levelnum, string? key, int after, string scene)
    {
        var p = Build<Controlmanager>(AllScenes);
        Levelselectionoffroad.levelnum = levelnum;
        // A slowed clock gives Next something to restore; the volume is expected to go to 0
        // instead.
        Time.TimeScale = 0.3f;
        ((Controlmanager)p.Script).Next();
        Assert.Equal((1f, 0f), (Time.TimeScale, Audio.MasterVolume));
        Assert.Equal(after, Levelselectionoffroad.levelnum);
        AssertMarker(p.Host, key);
        Assert.Equal(scene, p.Host.Runtime.PendingLoad);
        p.Host.Step();
        // The menu after the last level loads in the background, one frame later than a direct load.
        Assert.Equal(levelnum == 10 ? "panel" : scene, p.Host.Scene.Name);
        p.Host.Step();
        Assert.Equal(scene, p.Host.Scene.Name);
    }

    private static void AssertMarker(HeadlessHost host, string? key)
    {
        var prefs = host.Runtime.Prefs;
        // Goes through all numbers from 0 to 22, so a marker saved under a neighbouring level, or
        // a second one, fails as well.
        for (int n = 0; n <= 22; n++)
        {
            string k = PrefKeys.LevelMarker(n);
            Assert.Equal(k == key ? "unlocked" : "", prefs.GetString(k));
        }
        Assert.Equal(key != null, host.Runtime.Log.Contains("unlocked"));
    }

    [Theory]
    [InlineData(10, null, 10)]
    [InlineData(3, "level31", 4)]
    public void Mountain_next_does_the_same_bookkeeping_on_the_off_road_index_and_returns_to_the_menu(int levelnum, string? key, int after)
    {
        var p = Build<controlmanager2>(AllScenes);
        Levelselectionoffroad.levelnum = levelnum;
        // The value 7 is there to be left alone: this handler advances the off-road index, not the
        // mountain one.
        Levelselectionmountain.levelnum2 = 7;
        ((controlmanager2)p.Script).Next();
        Assert.Equal(after, Levelselectionoffroad.levelnum);
        Assert.Equal(7, Levelselectionmountain.levelnum2);
        AssertMarker(p.Host, key);
        Assert.Equal("mainmenu", p.Host.Runtime.PendingLoad);
    }

    [Fact]
    public void Off_road_restart_asks_for_the_reload_at_once_even_while_paused()
    {
        var p = Build<Controlmanager>(AllScenes);
        var panel = (Controlmanager)p.Script;
        // Pausing sets the time scale to 0, where a wait in scaled time would never end, so the
        // request must be made within the Restart call itself.
        panel.Pause();
        panel.Restart();
        Assert.True(p.Loding.ActiveSelf);
        Assert.Equal("1", p.Host.Runtime.PendingLoad);
        p.Host.Run(2);
        Assert.Equal("1", p.Host.Scene.Name);
    }

    [Fact]
    public void Off_road_restart_cleans_up_after_2_scaled_seconds_when_the_scene_was_not_replaced()
    {
        // Without a scene "1" in the table the reload is refused, so the routine reaches its end.
        var p = Build<Controlmanager>();
        var panel = (Controlmanager)p.Script;
        Audio.MasterVolume = 0;
        panel.Restart();
        // A frame lasts 0.02 seconds, so 2 seconds are 100 frames: after 99 the panel is still up,
        // and after 101 the cleanup has run.
        p.Host.Run(99);
        Assert.True(p.Loding.ActiveSelf);
        p.Host.Run(2);
        Assert.False(p.Loding.ActiveSelf);
        Assert.False(p.Pausepanel.ActiveSelf);
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
    }

    [Theory]
    [InlineData(0f)]      // the pause button
    [InlineData(0.001f)]  // the time-over panel
    [InlineData(1f)]
    public void Mountain_restart_reloads_after_2_real_seconds_whatever_the_time_scale(float scale)
    {
        var p = Build<controlmanager2>(AllScenes);
        var panel = (controlmanager2)p.Script;
        Time.TimeScale = scale;
        Audio.MasterVolume = 0;
        panel.Restart();
        Assert.True(p.Loding.ActiveSelf);
        // After 98 frames, 1.96 real seconds, nothing may be requested yet; four frames later the
        // new scene must be in. A wait in scaled time would miss this at scales 0 and 0.001.
        p.Host.Run(98);
        Assert.Null(p.Host.Runtime.PendingLoad);
        Assert.Equal("panel", p.Host.Scene.Name);
        p.Host.Run(4);
        Assert.Equal("2", p.Host.Scene.Name);
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
    }

    [Fact]
    public void Mountain_panel_resets_the_clock_on_its_first_frame_and_the_off_road_panel_does_not()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(s => s.Create("c").AddComponent<Controlmanager>());
        // The scale is set between building the world and the first step, so that the script's
        // first frame is what meets it.
        Time.TimeScale = 0.001f;
        host.Step();
        Assert.Equal(0.001f, Time.TimeScale);
        host = TestWorld.Run(s => s.Create("c").AddComponent<controlmanager2>());
        Time.TimeScale = 0.001f;
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(typeof(Controlmanager))]
    [InlineData(typeof(controlmanager2))]
    public void Home_goes_to_the_main_menu(Type type)
    {
        var p = type == typeof(Controlmanager) ? Build<Controlmanager>(AllScenes) : Build<controlmanager2>(AllScenes);
        Call(p.Script, "Home");
        p.Host.Step();
        Assert.Equal("mainmenu", p.Host.Scene.Name);
    }
}
