using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Flow;

/// <summary>
/// The loading screen between the career grid (scene "0") and a mission: it builds the mission in the
/// background with a bar that follows the build, plays the helicopter intro where the skip button
/// shows, and lets the mission in once built and the intro is over, skipped or not shown.
/// </summary>
public class LoadingScreenTests
{
    private static HeadlessHost Grid(bool mountain)
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.Unlock, 15)));
        (sceneManager.career, sceneManager.city, sceneManager.offraod) = (true, mountain, !mountain);
        host.Runtime.LoadScene("0");
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(false, 1, "1", "Off-road picture", true)]
    [InlineData(false, 3, "1", "Off-road picture", false)]
    [InlineData(true, 2, "2", "Mountain picture", true)]
    public void A_mission_button_goes_through_the_loading_screen_with_a_bar_that_follows_the_build(bool mountain, int mission, string scene, string picture, bool intro)
    {
        var host = Grid(mountain);
        host.Press($"{(mountain ? "Mountain" : "Offroad")} mission {mission}");
        Assert.Equal("loading", host.Scene.Name);
        var bar = host.Object("Loading bar").GetComponent<Image>()!;
        var screen = host.Scene;
        host.Step();

        Assert.True(host.Shown(picture));
        Assert.False(host.Shown(mountain ? "Off-road picture" : "Mountain picture"));
        Assert.Equal(intro, host.Shown("Skip"));
        Assert.Equal(intro, host.Shown("Intro helicopter"));

        // The bar rises step by step with the build, never backwards, and the loading screen keeps running meanwhile.
        var fills = new List<float>();
        int frames = 0;
        while (ReferenceEquals(host.Scene, screen) && frames++ < SceneWaits.LoadFrames)
        {
            fills.Add(bar.FillAmount);
            host.Step();
        }
        Assert.Equal(scene, host.Scene.Name);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills.Count(f => f > 0f && f < 1f) >= 5, $"the bar showed {fills.Distinct().Count()} values");
        Assert.True(fills[^1] >= 0.9f, $"the bar ended at {fills[^1]}");
        // With the intro the mission waits for the landing (2 s after the trigger, about 3.6 s in all).
        if (intro) Assert.True(frames > 150, $"the mission came after {frames} frames");
        else Assert.True(frames < 40, $"the mission came after {frames} frames");
    }

    [Fact]
    public void The_intro_swaps_the_helicopter_for_the_port_two_seconds_after_it_crosses_the_trigger_and_the_mission_follows()
    {
        var host = Grid(mountain: false);
        host.Press("Offroad mission 1");
        var heli = host.Object("Intro helicopter");
        var screen = host.Scene;
        var port = host.Object("Port");
        var truck = host.Object("Quay truck");
        Assert.NotNull(truck.GetComponent<Trailhaul.Game.Cameras.roatatecar>());
        var parkedAt = truck.Transform.Position;
        var tyre = host.Object("Loading tyre");
        Assert.NotNull(tyre.GetComponent<Trailhaul.Game.Vehicles.rotatetyre>());
        host.Step();
        float spin = tyre.Transform.EulerAngles.Z;
        Assert.True(host.RunUntil(() => host.Shown("Fade"), 200));
        Assert.Same(screen, host.Scene);
        Assert.True(heli.ActiveInHierarchy);
        Assert.False(host.Shown("Port"));
        // Built long since, the mission still waits for the landing, 2 s of scaled time after the entry.
        int frames = 0;
        while (!port.ActiveSelf && frames++ < 200)
        {
            Assert.Same(screen, host.Scene);
            host.Step();
        }
        Assert.InRange(frames, 99, 101);
        // Meanwhile the spinner tyre turned at 50 degrees a second and the showpiece truck stayed put.
        Assert.True(MathF.Abs(tyre.Transform.EulerAngles.Z - spin) > 1f);
        Assert.Equal(parkedAt, truck.Transform.Position);
        Assert.False(heli.ActiveInHierarchy);
        Assert.True(host.RunUntilScene("1", 2));
    }

    [Fact]
    public void Skip_hides_the_intro_and_lets_the_mission_in_as_soon_as_it_is_built()
    {
        var host = Grid(mountain: false);
        host.Press("Offroad mission 1");
        Time.TimeScale = 0.001f; // a clock left stopped: skipping starts it again
        host.Press("Skip");
        Assert.False(host.Shown("Intro"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.RunUntilScene("1", 40));
        Assert.Equal(1, sceneManager.level);
    }

    [Fact]
    public void Back_on_the_loading_screen_drops_the_build_and_returns_to_the_main_menu()
    {
        var host = Grid(mountain: false);
        host.Press("Offroad mission 2");
        host.Run(3);
        Assert.True(SceneLoader.IsBuilding);
        host.Press("Back");
        Assert.Equal("mainmenu", host.Scene.Name);
        Assert.False(SceneLoader.IsBuilding);
        host.Run(40);
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    [Fact]
    public void Restart_in_a_mission_rebuilds_it_in_the_background_with_the_loading_panel_on()
    {
        var host = Trailhaul.Tests.Offroad.OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var old = host.Scene;
        Assert.True(host.Click("Pause button"));
        Assert.True(host.Click("Pause panel restart"));
        host.Run(3);
        Assert.Same(old, host.Scene);
        Assert.True(host.Scene.FindIncludingInactive("Loading")!.ActiveInHierarchy);
        Assert.True(SceneLoader.Progress is > 0f and < 1f);
        Assert.True(host.RunUntilNewScene(40));
        Assert.Equal("1", host.Scene.Name);
    }

    [Theory]
    [InlineData(false, "1", "OFF-ROAD")]
    [InlineData(true, "2", "MOUNTAIN")]
    public void Free_play_shows_the_destination_s_picture_where_a_career_picture_would_be(bool mountain, string scene, string caption)
    {
        var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
        (sceneManager.city, sceneManager.offraod) = (false, false);
        host.Step();
        host.Press("Accept");
        host.Press("Play");
        host.Press("Buy");
        host.Press("Select");
        host.Press("Free play");
        host.Press(mountain ? "Mountain" : "Off-road");
        Assert.Equal("loading", host.Scene.Name);
        host.Step();

        Assert.False(host.Shown("Off-road picture"));
        Assert.False(host.Shown("Mountain picture"));
        Assert.True(host.Shown("Destination picture"));
        Assert.Equal(caption, host.Object("Destination picture caption").GetComponent<Text>()!.Value);
        Assert.True(host.RunUntil(() => host.Scene.Name == scene, 2000));
    }
}
