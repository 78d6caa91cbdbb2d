/*
 * Checks the ways a run can fail: the countdown, empty health, water, and the marker written when
 * the game-over panel opens. Countdown and Health set the starting value, build a one-component
 * scene and step it once before handing back the host and component. The water and panel tests
 * build their own scenes. Delays follow scaled time in frames of 0.02 s, so 100 frames are 2 s at
 * normal speed. Failure by countdown also changes the global time scale and volume.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Missions;

/// <summary>The countdown, the health bar, water and the game-over marker.</summary>
public class FailureTests
{
    /// <summary>
    /// Returns after the first frame, so the starting number is already on the text and a start
    /// value of 0 has already failed.
    /// </summary>
    private static (HeadlessHost, Coundowntimer) Countdown(int totaltime)
    {
        GameStatics.Reset();
        Coundowntimer? timer = null;
        var host = TestWorld.Run(s =>
        {
            timer = s.Create("timer").AddComponent<Coundowntimer>();
            timer.totaltime = totaltime;
            timer.over = s.Create("time over");
            timer.over.SetActive(false);
            timer.timeleft = s.Create("time left").AddComponent<Text>();
        });
        host.Step();
        return (host, timer!);
    }

    [Fact]
    public void Countdown_from_3_shows_each_number_for_2_s_and_fails_on_reaching_0()
    {
        var (host, timer) = Countdown(3);
        var shown = new List<string> { timer.timeleft!.Value };
        for (int second = 1; second <= 3; second++)
        {
            // The number holds for 99 frames (1.98 s) and changes on the 100th, so counting from 3
            // to 0 takes 300 frames, or 6 s.
            host.Run(99);
            Assert.Equal(shown[^1], timer.timeleft.Value);
            host.Step();
            shown.Add(timer.timeleft.Value);
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        Assert.True(timer.over!.ActiveSelf);
        // Failing nearly stops time and mutes the sound, besides opening the panel.
        Assert.Equal((0.001f, 0f), (Time.TimeScale, Audio.MasterVolume));
    }

    [Fact]
    public void Countdown_from_0_fails_on_the_first_frame_and_goes_negative_later_without_failing_again()
    {
        var (host, timer) = Countdown(0);
        Assert.Equal("0", timer.timeleft!.Value);
        Assert.True(timer.over!.ActiveSelf);
        Assert.Equal(0.001f, Time.TimeScale);
        // Undoes the failure: at a scale of 0.001 the count would hardly move, and an open panel
        // would hide a second failure.
        timer.over.SetActive(false);
        Time.TimeScale = 1;
        // Ticks at 2 s and 4 s take the count from 0 to -2.
        host.RunSeconds(4.1f);
        Assert.Equal("-2", timer.timeleft.Value);
        Assert.False(timer.over.ActiveSelf);
    }

    [Fact]
    public void A_negative_count_never_fails()
    {
        var (host, timer) = Countdown(-1);
        // Ten ticks of 2 s take -1 to -11. The count moves away from 0, so the failure condition
        // is not met.
        host.RunSeconds(20);
        Assert.False(timer.over!.ActiveSelf);
        Assert.Equal("-11", timer.timeleft!.Value);
    }

    [Fact]
    public void A_pause_in_the_middle_of_the_countdown_adds_its_real_time()
    {
        var (host, timer) = Countdown(3);
        host.RunSeconds(3);
        Time.TimeScale = 0;
        // These 30 s pass at time scale 0 and add nothing to the countdown. The running time is 3
        // + 2.9 = 5.9 s, just under the 6 s needed, until the last 0.2 s.
        host.RunSeconds(30);
        Time.TimeScale = 1;
        host.RunSeconds(2.9f);
        Assert.False(timer.over!.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(timer.over.ActiveSelf);
    }

    /// <summary>
    /// Health is a static value, so it is stored before the scene starts and the first frame fills
    /// the bar from it.
    /// </summary>
    private static (HeadlessHost, healthbarscript) Health(float current)
    {
        GameStatics.Reset();
        healthbarscript.current = current;
        healthbarscript? bar = null;
        var host = TestWorld.Run(s =>
        {
            bar = s.Create("health").AddComponent<healthbarscript>();
            bar.cooldown = s.Create("bar").AddComponent<Image>();
            bar.gameover = s.Create("game over");
            bar.gameover.SetActive(false);
        });
        host.Step();
        return (host, bar!);
    }

    [Fact]
    public void Half_health_fills_half_the_bar_and_never_fails()
    {
        var (host, bar) = Health(50);
        // A second frame is needed because the log carries the fraction from the frame before; 50
        // of 100 gives 0.5.
        host.Step();
        Assert.Equal(0.5f, bar.cooldown!.FillAmount);
        Assert.True(host.Runtime.Log.Contains("0.5")); // last frame's fraction, logged
        // Runs well past the 10 s at which empty health fails, so a late failure would show.
        host.RunSeconds(20);
        Assert.False(bar.gameover!.ActiveSelf);
        Assert.False(host.Runtime.Log.Contains("失败"));
    }

    [Fact]
    public void No_health_fails_10_s_after_the_start_and_logs_the_marker_every_frame_after()
    {
        var (host, bar) = Health(0);
        Assert.Equal(0f, bar.cooldown!.FillAmount);
        // Together with Build's single step, this brings the scene to the edge of 10 s (500
        // frames); two more frames cross it.
        host.Run(499);
        Assert.False(bar.gameover!.ActiveSelf);
        host.Run(2);
        Assert.True(bar.gameover.ActiveSelf);
        // Remembers the log position so that the counts cover the next ten frames alone, one line
        // of each marker per frame.
        long from = host.Runtime.Log.Count;
        host.Run(10);
        Assert.Equal(10, host.Runtime.Log.CountOf("失败", from));
        Assert.Equal(10, host.Runtime.Log.CountOf("curreeent", from));
    }

    [Fact]
    public void Water_fails_a_player_2_scaled_seconds_after_each_entry_and_ignores_other_tags()
    {
        GameStatics.Reset();
        waterfail2? water = null;
        var host = TestWorld.Run(s =>
        {
            water = s.Create("river").AddComponent<waterfail2>();
            water.fail = s.Create("water fail");
            water.fail.SetActive(false);
        });
        host.Step();
        Touch.Enter(host, water!.GameObject, "car");
        // Longer than the 2 s delay, so the ignored tag has had time to fail.
        host.RunSeconds(3);
        Assert.False(water.fail!.ActiveSelf);
        Touch.Enter(host, water.GameObject, "Player");
        // 99 frames are 1.98 s after the entry; the next step completes 2 s and opens the panel.
        host.Run(99);
        Assert.False(water.fail.ActiveSelf);
        host.Step();
        Assert.True(water.fail.ActiveSelf);
    }

    [Fact]
    public void Game_over_panel_writes_the_failure_marker_each_time_it_opens()
    {
        GameObject? panel = null;
        var host = TestWorld.Run(s =>
        {
            panel = s.Create("game over");
            panel.AddComponent<GameOverScript>();
            // Switched off during setup; the empty log after the first step shows that building
            // the panel does not count as opening it.
            panel.SetActive(false);
        });
        host.Step();
        Assert.False(host.Runtime.Log.Contains("失败"));
        // No frame runs between these calls, so the marker is written during activation itself.
        // Two openings give two lines, and closing adds none.
        panel!.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(2, host.Runtime.Log.CountOf("失败"));
    }
}
