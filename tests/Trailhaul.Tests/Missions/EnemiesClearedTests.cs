/*
 * Checks the level end that waits for the enemy counter to reach zero. Build stores the static
 * counter, creates the scene and steps once; the tests then let time pass or change the counter
 * directly. Two waits follow one another: 10 s before the end can happen, then 5 s from the end to
 * the panel. Assertions sit shortly before and after those moments.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Missions;

/// <summary>The enemies-cleared end: armed 10 s after the start, panel 5 s after the end.</summary>
public class EnemiesClearedTests
{
    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public levelndscript End = null!;
        public GameObject EndPoint = null!, Panel = null!, Ui = null!, Map = null!, Sound = null!;
        public Text Left = null!;
    }

    private static Level Build(int enemies)
    {
        GameStatics.Reset();
        // Set after the reset, which could overwrite it, and before the scene runs, so the first
        // frame already shows this count.
        levelndscript.totalenemy = enemies;
        var l = new Level();
        l.Host = TestWorld.Run(s =>
        {
            l.EndPoint = s.Create("end point");
            l.EndPoint.Tag = "end";
            l.Panel = s.Create("levelcomplete");
            l.Panel.SetActive(false);
            l.Ui = s.Create("ROOTUI");
            l.Map = s.Create("MINIMAP");
            l.Sound = s.Create("music");
            l.Left = s.Create("enemies left").AddComponent<Text>();
            l.End = s.Create("level end").AddComponent<levelndscript>();
            (l.End.levelcomplete, l.End.ROOTUI, l.End.MINIMAP, l.End.audiosrc, l.End.enemyleft) = (l.Panel, l.Ui, l.Map, l.Sound, l.Left);
        });
        l.Host.Step();
        return l;
    }

    [Fact]
    public void With_no_enemies_the_end_point_shows_at_10_s_and_the_panel_5_s_later()
    {
        var l = Build(0);
        l.Host.RunSeconds(1.1f);
        Assert.False(l.EndPoint.ActiveSelf);
        // Build gives the component no end point, so it must have found the object tagged "end"
        // before hiding it.
        Assert.Same(l.EndPoint, l.End.endpoint);
        Assert.True(l.Host.Runtime.Log.Contains("map referecne"));

        // With the 1.1 s above this reaches about 9.9 s, when the interface is still on; the next
        // 0.2 s crosses 10 s.
        l.Host.RunSeconds(8.8f);
        Assert.True(l.Ui.ActiveSelf);
        l.Host.RunSeconds(0.2f);
        Assert.True(l.EndPoint.ActiveSelf);
        Assert.Equal((false, false, false), (l.Ui.ActiveSelf, l.Map.ActiveSelf, l.Sound.ActiveSelf));

        // The end came at about 10 s, so this stops near 14.9 s and the following 0.2 s crosses 15
        // s.
        l.Host.RunSeconds(4.8f);
        Assert.False(l.Panel.ActiveSelf);
        l.Host.RunSeconds(0.2f);
        Assert.True(l.Panel.ActiveSelf);
        // The end is final: switching the interface back on does not survive the next frame.
        l.Ui.SetActive(true);
        l.Host.Step();
        Assert.False(l.Ui.ActiveSelf);
    }

    [Fact]
    public void Enemies_left_hold_the_end_until_the_counter_is_cleared()
    {
        var l = Build(10);
        // Three times the 10 s delay, so it is the counter and not the clock that holds the end
        // back.
        l.Host.RunSeconds(30);
        Assert.Equal("10", l.Left.Value);
        Assert.False(l.EndPoint.ActiveSelf);
        levelndscript.totalenemy = 0;
        // The delay has long passed, so one frame after clearing is enough; the 5 s panel wait
        // starts from here.
        l.Host.Step();
        Assert.True(l.EndPoint.ActiveSelf);
        l.Host.RunSeconds(5.1f);
        Assert.True(l.Panel.ActiveSelf);
    }

    [Fact]
    public void Switched_off_during_the_panel_wait_and_on_again_the_panel_still_comes_5_s_after_the_return()
    {
        var l = Build(0);
        l.Host.RunSeconds(10.1f);
        Assert.True(l.EndPoint.ActiveSelf);
        l.End.GameObject.SetActive(false);
        // Six seconds exceed the 5 s wait, so a hidden panel shows that the wait does not finish
        // while the object is off.
        l.Host.RunSeconds(6);
        Assert.False(l.Panel.ActiveSelf);
        l.End.GameObject.SetActive(true);
        // After the return the panel is still absent at 4.9 s and present at 5.1 s; the time spent
        // switched off does not count.
        l.Host.RunSeconds(4.9f);
        Assert.False(l.Panel.ActiveSelf);
        l.Host.RunSeconds(0.2f);
        Assert.True(l.Panel.ActiveSelf);
    }

    /// <summary>
    /// The negative row shows that the text is not clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(10, "10")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void The_counter_is_shown_exactly_as_stored(int enemies, string shown)
    {
        var l = Build(enemies);
        Assert.Equal(shown, l.Left.Value);
    }
}
