/*
 * Runs small scene scripts in worlds that hold only the objects they need. Tests create those
 * objects in a callback, step one frame so that the scripts start, then enter a trigger or call a
 * method where needed and read active flags, static fields or the requested scene. Static values
 * outlast a test's world, so tests that depend on them call GameStatics.Reset first. Waits are
 * counted in frames of 0.02 seconds.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Tests.Flow;

/// <summary>Small scripts that act when a scene starts or when the player first reaches a place.</summary>
public class SceneEntryTests
{
    /// <summary>
    /// Both conditions must hold: the second row has the right object but the wrong tag, the third
    /// the right tag but the wrong name.
    /// </summary>
    [Theory]
    [InlineData("Player", "play", true)]
    [InlineData("Carcollider", "play", false)]
    [InlineData("Player", "play2", false)]
    public void Play_trigger_chooses_free_play_only_for_the_player_on_the_object_named_play(string tag, string name, bool chosen)
    {
        GameStatics.Reset();
        GameObject? trigger = null, environments = null;
        var host = TestWorld.Run(s =>
        {
            var menu = s.Create("Button_manager").AddComponent<sceneManager>();
            // The chained assignment wires the panel into the script and keeps it for the asserts;
            // it is hidden below so that only the trigger can have shown it.
            environments = menu.environmentimage = s.Create("environments");
            menu.modeimage = s.Create("modes");
            environments.SetActive(false);
            trigger = s.Create(name);
            trigger.AddComponent<Trigger_scenemanager>();
        });
        host.Step();
        Touch.Enter(host, trigger!, tag);
        Assert.Equal(chosen, sceneManager.freeplay);
        Assert.Equal(chosen, environments!.ActiveSelf);
    }

    [Fact]
    public void Play_trigger_without_a_button_manager_ends_quietly_with_a_log_line()
    {
        GameStatics.Reset();
        GameObject? trigger = null;
        // No sceneManager exists in this world, so the trigger has nothing to act on; the
        // exception lands in the host's log instead of ending the test, and the free-play flag
        // stays unset.
        var host = TestWorld.Run(s => (trigger = s.Create("play")).AddComponent<Trigger_scenemanager>());
        host.Step();
        Touch.Enter(host, trigger!, "Player");
        Assert.False(sceneManager.freeplay);
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("MissingReferenceException"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(15, false)]
    public void Skip_button_stays_only_up_to_mission_1(int level, bool visible)
    {
        GameStatics.Reset();
        // The level is set before the world runs, because the script decides on its first frame
        // whether the button stays.
        sceneManager.level = level;
        GameObject? skip = null;
        var host = TestWorld.Run(s => (skip = s.Create("skip")).AddComponent<skipbutton>());
        host.Step();
        Assert.Equal(visible, skip!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true, false)]   // off-road wins when both are set
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)] // no career environment chosen since start
    public void Environment_picture_follows_the_career_choice(bool offraod, bool city, bool raw, bool raw1)
    {
        GameStatics.Reset();
        (sceneManager.offraod, sceneManager.city) = (offraod, city);
        rawimagemanager? images = null;
        var host = TestWorld.Run(s =>
        {
            images = s.Create("images").AddComponent<rawimagemanager>();
            images.raw = s.Create("raw");
            images.raw1 = s.Create("raw1");
            // Both pictures start hidden, so one that is active after the first frame was switched
            // on by the script, and the last row can show that neither was.
            images.raw.SetActive(false);
            images.raw1.SetActive(false);
        });
        host.Step();
        Assert.Equal((raw, raw1), (images!.raw!.ActiveSelf, images.raw1!.ActiveSelf));
    }

    /// <summary>
    /// Each entry starts its own wait of 100 frames. The first entry, at frame 0, swaps at frame
    /// 100; the second, at frame 50, does not restart that wait but swaps again at frame 150.
    /// </summary>
    [Fact]
    public void Intro_trigger_fades_at_once_and_swaps_2_scaled_seconds_after_each_entry()
    {
        introscene? intro = null;
        var host = TestWorld.Run(s =>
        {
            intro = s.Create("intro").AddComponent<introscene>();
            intro.helicopter = s.Create("helicopter");
            intro.port = s.Create("port");
            intro.fade = s.Create("fade");
            intro.port.SetActive(false);
            intro.fade.SetActive(false);
        });
        host.Step();
        Touch.Enter(host, intro!.GameObject, "anything");
        Assert.True(intro.fade!.ActiveSelf);
        host.Run(50);
        Touch.Enter(host, intro.GameObject, "anything");
        // This makes 99 frames since the first entry, one short of the swap.
        host.Run(49);
        Assert.True(intro.helicopter!.ActiveSelf);
        host.Run(1);
        Assert.False(intro.helicopter.ActiveSelf);
        Assert.True(intro.port!.ActiveSelf);
        // The second run repeats the same switch.
        intro.helicopter.SetActive(true);
        host.Run(50);
        Assert.False(intro.helicopter.ActiveSelf);
    }

    [Fact]
    public void Loading_screen_unfreezes_the_clock_and_goes_on_to_the_play_area()
    {
        var scenes = new SceneRegistry()
            .Register("loading", s => s.Create("loader").AddComponent<loadscreeen>())
            .Register("playarea", s => s.Create("play area"));
        var host = TestWorld.Run(scenes, "loading");
        // Set after the scene is built but before its first frame, so the script itself must start
        // the clock again; the same single step also brings in the next scene.
        Time.TimeScale = 0; // left frozen by the pause menu of the scene before
        host.Step();
        Assert.Equal("playarea", host.Scene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Level_button_loads_the_scene_named_on_it_and_game_manager_opens_its_panel()
    {
        loadlevel? loader = null;
        Game_manager? manager = null;
        var host = TestWorld.Run(s =>
        {
            loader = s.Create("loader").AddComponent<loadlevel>();
            manager = s.Create("Game_manager").AddComponent<Game_manager>();
            manager.complete_panel = s.Create("complete");
            manager.complete_panel.SetActive(false);
        });
        host.Step();
        loader!.level("test");
        // Read before another frame runs, while the load is still only a request.
        Assert.Equal("test", host.Runtime.PendingLoad);
        manager!.complete();
        Assert.True(manager.complete_panel!.ActiveSelf);
    }
}
