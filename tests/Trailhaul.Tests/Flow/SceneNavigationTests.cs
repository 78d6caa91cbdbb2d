/*
 * Checks how the handlers of sceneManager turn static career and free-play flags into a requested
 * scene and new mission numbers. Menu resets those statics, starts a host and returns a menu
 * script that has already run its first frame, so a test sets its flags after calling it. Press
 * runs a handler, reads the request and then lets the frame end. The flags and numbers are static
 * and can still be read once the scene has changed.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Flow;

/// <summary>The menu handlers of <see cref="sceneManager"/>, run in the game's real scene table.</summary>
public class SceneNavigationTests
{
    private static (HeadlessHost host, sceneManager menu) Menu(string scene = "mainmenu")
    {
        GameStatics.Reset();
        // A bare stand-in for the main menu: these cases set up the objects each handler needs themselves.
        var scenes = GameScenes.CreateRegistry().Register("mainmenu", _ => { });
        var host = new HeadlessHost(scenes, scene);
        // The bare main menu holds no sceneManager, so one is added to it; a scene that has its
        // own, even on an inactive object, would supply that one.
        var menu = host.Scene.FindComponentIncludingInactive<sceneManager>() ?? host.Scene.Create("menu").AddComponent<sceneManager>();
        // The first frame sets the time scale and volume to 1, so a test that wants other values
        // must set them after this.
        host.Step();
        return (host, menu);
    }

    /// <summary>Presses a handler and lets the frame end, returning the scene that was asked for.</summary>
    private static string? Press(HeadlessHost host, Action handler)
    {
        handler();
        // Read between the handler and the end of the frame, because the step carries the load
        // out; null means that the handler asked for nothing.
        string? asked = host.Runtime.PendingLoad;
        host.Step();
        return asked;
    }

    /// <summary>
    /// Mission 14 moves on to 15, but 15 is the last and returns to the grid unchanged. With 0 no
    /// off-road mission is under way, so that also leads to the grid and not to mission 1.
    /// </summary>
    [Theory]
    [InlineData(14, "1", 15)]
    [InlineData(15, "0", 15)]
    [InlineData(0, "0", 0)]
    [InlineData(1, "1", 2)]
    public void Next_in_an_off_road_career_advances_to_15_then_returns_to_the_level_choice(int level, string scene, int after)
    {
        var (host, menu) = Menu();
        sceneManager.offraod = true;
        sceneManager.level = level;
        // The 3 shows when the mountain number is cleared: it becomes 0 if a next mission loads
        // and stays 3 on the way back to the grid.
        sceneManager.clevel = 3;
        Assert.Equal(scene, Press(host, menu.Next));
        Assert.Equal(after, sceneManager.level);
        Assert.Equal(scene == "1" ? 0 : 3, sceneManager.clevel);
    }

    [Fact]
    public void Next_in_the_mountain_career_advances_clevel_and_clears_level()
    {
        var (host, menu) = Menu();
        sceneManager.city = true;
        // Mirrors the off-road case: clevel goes from 4 to 5, while the leftover off-road 9 must
        // drop to 0.
        sceneManager.clevel = 4;
        sceneManager.level = 9;
        Assert.Equal("2", Press(host, menu.Next));
        Assert.Equal((0, 5), (sceneManager.level, sceneManager.clevel));
    }

    [Fact]
    public void Next_does_nothing_before_any_career_environment_was_chosen()
    {
        var (host, menu) = Menu();
        // After the reset neither offraod nor city is set, so no branch applies and no scene is
        // requested.
        Assert.Null(Press(host, menu.Next));
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    /// <summary>
    /// A level or freeoffroad leads to "1", a clevel or freecity to "2"; with none of them set
    /// nothing is loaded.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, true, "1")]   // off-road checks come first
    [InlineData(0, 0, true, false, "1")]
    [InlineData(0, 7, false, false, "2")]
    [InlineData(0, 0, false, true, "2")]
    [InlineData(15, 0, false, false, "1")] // the last career mission replays too
    [InlineData(0, 15, false, false, "2")]
    [InlineData(0, 0, false, false, null)]
    public void Playagain_replays_by_the_first_matching_rule(int level, int clevel, bool freeoffroad, bool freecity, string? scene)
    {
        var (host, menu) = Menu();
        (sceneManager.level, sceneManager.clevel, sceneManager.freeoffroad, sceneManager.freecity) = (level, clevel, freeoffroad, freecity);
        Assert.Equal(scene, Press(host, menu.playagain));
    }

    [Fact]
    public void Mission_buttons_write_the_numbers_after_asking_for_the_load()
    {
        var (host, menu) = Menu();
        // Each button must zero the other career's number: this 12 is gone after mission7, and the
        // 7 is gone after cmission15. If both stayed set, playagain would pick the off-road one.
        sceneManager.clevel = 12;
        Assert.Equal("1", Press(host, menu.mission7));
        Assert.Equal((7, 0), (sceneManager.level, sceneManager.clevel));
        Assert.Equal("2", Press(host, menu.cmission15));
        Assert.Equal((0, 15), (sceneManager.level, sceneManager.clevel));
    }

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, "0")]
    [InlineData(true, true, "0")] // career is tested first
    [InlineData(false, true, "2")]
    public void Environment_city_takes_career_before_free_play(bool career, bool freeplay, string? scene)
    {
        var (host, menu) = Menu();
        sceneManager.career = career;
        sceneManager.freeplay = freeplay;
        // Set so that clearing can be seen: the career branch must turn offraod off, while free
        // play must leave it on and zero the level 4 instead.
        sceneManager.offraod = true;
        sceneManager.level = 4;
        Assert.Equal(scene, Press(host, menu.environmentcity));
        if (scene == "0") Assert.Equal((true, false, false, false), (sceneManager.city, sceneManager.offraod, sceneManager.freecity, sceneManager.freeoffroad));
        if (scene == "2")
        {
            Assert.Equal((true, false, 0, 0), (sceneManager.freecity, sceneManager.freeoffroad, sceneManager.level, sceneManager.clevel));
            Assert.True(sceneManager.offraod); // free play leaves the career flags alone
        }
    }

    [Fact]
    public void Environment_offroad_in_free_play_loads_scene_1()
    {
        var (host, menu) = Menu();
        sceneManager.freeplay = true;
        Assert.Equal("1", Press(host, menu.environmentoffroad));
        Assert.Equal((false, true), (sceneManager.freecity, sceneManager.freeoffroad));
    }

    [Fact]
    public void Mode_buttons_set_the_flags_and_switch_panels_even_with_sound_off()
    {
        var (host, menu) = Menu();
        var env = host.Scene.Create("env");
        var mode = host.Scene.Create("mode");
        // One panel starts hidden and the other shown, so the switch is visible on both.
        env.SetActive(false);
        menu.environmentimage = env;
        menu.modeimage = mode;
        // Muted after the first frame, which would have set the volume back to 1; the handler has
        // to restore it.
        Audio.MasterVolume = 0;
        menu.sceneselection1();
        Assert.Equal((true, false, 1f, true, false), (sceneManager.career, sceneManager.freeplay, Audio.MasterVolume, env.ActiveSelf, mode.ActiveSelf));
        menu.sceneselection();
        Assert.Equal((false, true), (sceneManager.career, sceneManager.freeplay));
    }

    [Fact]
    public void Openscene_marks_free_play_whatever_it_loads_and_a_missing_indicator_stops_after_the_request()
    {
        var (host, menu) = Menu();
        // The request is made before the missing indicator stops the handler, so the scene is
        // still asked for. Sent as a message, the failure ends in the log that the last assert
        // reads, and the test goes on.
        Assert.Equal("gunselection", Press(host, () => menu.GameObject.SendMessage(nameof(sceneManager.openscene), "gunselection")));
        Assert.False(sceneManager.freeplay); // the unset loading indicator ended the handler before the flag
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("'loading' is not set"));
    }

    [Fact]
    public void First_frame_resets_time_and_volume_and_logs_in_the_truck_menu()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(GameScenes.CreateRegistry(), "terrainmenu");
        // The clock and volume are spoiled before the script is added, so its first frame has to
        // repair them. Menu is not used here because it runs that frame itself.
        Time.TimeScale = 0;
        Audio.MasterVolume = 0;
        host.Scene.Create("menu").AddComponent<sceneManager>();
        host.Step();
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
        Assert.True(host.Runtime.Log.Contains("menu loaded "));
    }

    [Fact]
    public void Showroom_button_hides_the_canvas_and_animates_the_camera()
    {
        var (host, menu) = Menu();
        // The canvas and the camera are not assigned to the script, unlike cars, so the handler
        // has to find them in the scene.
        var canvas = host.Scene.Create("Canvas");
        var camera = host.Scene.Create("Camera");
        var animator = camera.AddComponent<Animator>();
        var cars = host.Scene.Create("cars");
        cars.SetActive(false);
        menu.CARCANVAS = cars;
        menu.gotoCarSeselection();
        Assert.Equal((false, true, true), (canvas.ActiveSelf, animator.GetBool("caraselection"), cars.ActiveSelf));
    }
}
