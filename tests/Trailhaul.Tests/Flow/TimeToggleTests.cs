/*
 * Drives three small clock scripts in tiny worlds built by the callback given to TestWorld.Run.
 * The callback assigns the outer variables, so the tests can call the scripts directly once the
 * world exists. Time.TimeScale and Audio.MasterVolume are static, so each test reads its result
 * there rather than from the script.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Tests.Flow;

/// <summary>The pause toggle, the slow-motion key and the start button.</summary>
public class TimeToggleTests
{
    [Fact]
    public void Pause_toggle_near_freezes_then_pressed_again_restores_exactly_normal_speed_and_sound()
    {
        PauseScript? pause = null;
        GameObject? menu = null;
        var host = TestWorld.Run(s =>
        {
            menu = s.Create("pausemenu");
            menu.SetActive(false);
            pause = s.Create("pause").AddComponent<PauseScript>();
            pause.pausemenu = menu;
        });
        // Muted before the first step, so a volume of 1 afterwards must have been set during that
        // step.
        Audio.MasterVolume = 0;
        host.Step();
        Assert.Equal(1f, Audio.MasterVolume);

        pause!.pause();
        Assert.True(pause.paused);
        Assert.True(menu!.ActiveSelf);
        Assert.Equal((0.001f, 0f), (Time.TimeScale, Audio.MasterVolume));
        Assert.True(host.Runtime.Log.Contains("i am called"));

        host.Run(10);
        // The same method pauses and resumes, depending on the state the first call left.
        pause.pause();
        Assert.False(pause.paused);
        Assert.False(menu.ActiveSelf);
        Assert.Equal((1f, 1f), (Time.TimeScale, Audio.MasterVolume));
    }

    [Fact]
    public void Slow_motion_toggles_once_per_press_of_U_however_long_it_is_held()
    {
        var host = TestWorld.Run(s => s.Create("time").AddComponent<mananagetime>());
        host.Step();
        host.Input.SetKey(Key.U, true);
        // The key stays down for 30 frames, yet one log line is expected: holding must not toggle
        // again.
        host.Run(30);
        host.Input.SetKey(Key.U, false);
        host.Step();
        Assert.Equal(0.1f, Time.TimeScale);
        Assert.Equal(1, host.Runtime.Log.CountOf("time is slow"));

        host.Tap(Key.U);
        Assert.Equal(1f, Time.TimeScale);
        // The message is logged on both toggles, so the count reaches 2 although speed is back to
        // normal.
        Assert.Equal(2, host.Runtime.Log.CountOf("time is slow"));
    }

    [Fact]
    public void Start_button_releases_the_clock_and_hides_its_object()
    {
        timescale? start = null;
        GameObject? card = null;
        var host = TestWorld.Run(s =>
        {
            card = s.Create("card");
            start = s.Create("start").AddComponent<timescale>();
            start.c = card;
        });
        Time.TimeScale = 0;
        host.Step();
        start!.startgame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(card!.ActiveSelf);
    }
}
