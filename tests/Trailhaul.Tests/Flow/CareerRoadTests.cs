/*
 * Plays missions from the main menu to the end panel on a headless host, pressing buttons by name
 * and moving the vehicle straight onto the finish. ToCareerGrid brings a host to the mission grid
 * with a chosen unlock value, and Finish completes the level that is built, using Below to find
 * its finish. Mission numbers live in static fields such as sceneManager.level, which outlast a
 * scene change, so they are read after the load. Tests store the current scene before a press
 * because "1" can follow "1", and the name alone would not show that a new scene came.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Flow;

/// <summary>The career road as a player takes it: menus, the mission grid, a mission, its end panel, the next mission.</summary>
public class CareerRoadTests
{
    // From the main menu through the showroom and the mode and environment choice to the grid of scene "0".
    private static HeadlessHost ToCareerGrid(string environment, int unlocked)
    {
        // With the policy and the first car already stored as 1, the path below needs no "Accept"
        // or "Buy" press, as a start from empty storage does.
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 1), (PrefKeys.Car(0), 1), (PrefKeys.Unlock, unlocked)));
        host.Step();
        host.Press("Play");
        host.RunSeconds(2);
        host.Press("Select");
        host.Press("Career");
        host.Press(environment);
        Assert.Equal("0", host.Scene.Name);
        host.Step();
        return host;
    }

    // Drives the vehicle onto the level's finish and waits for the completion panel.
    private static void Finish(HeadlessHost host, int level)
    {
        // The level is the number of the "L" object, 1 to 10, not the mission number: mission 12
        // is finished with level 2.
        host.RunSeconds(1);
        Assert.True(host.Object($"L{level}").ActiveInHierarchy, $"L{level} is the level built");
        var vehicle = host.Scene.FindWithTag("Player")!;
        // The finish is looked up under this level's own object, so an equally named object
        // elsewhere in the scene cannot be picked by mistake.
        vehicle.Transform.Position = Below(host.Object($"L{level}"), "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Shown("Complete panel"), 800), "the completion panel shows");
    }

    [Fact]
    public void Off_road_next_plays_the_following_mission_and_its_finish_opens_the_one_after()
    {
        // Mission 3 is the last one open at the start, so its finish has to raise the stored value
        // to 4.
        var host = ToCareerGrid("Off-road", unlocked: 3);
        var before = host.Scene;
        host.Press("Offroad mission 3");
        Assert.True(host.RunUntilFreshScene(before, "1"));
        Finish(host, 3);
        // The value is polled because the panel may show some frames before the unlock is saved.
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Unlock) == 4, 250), "finishing mission 3 opens mission 4");

        before = host.Scene;
        host.Press("Complete panel next");
        Assert.True(host.RunUntilFreshScene(before, "1"));
        // level counts missions from 1 while levelnum is a zero-based index, so mission 4 reads as
        // 4 and 3.
        Assert.Equal((4, 3), (sceneManager.level, Levelselectionoffroad.levelnum));
        Finish(host, 4);
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Unlock) == 5, 50), "finishing mission 4 opens mission 5");
    }

    [Fact]
    public void Mountain_next_plays_the_following_mission_at_its_own_level()
    {
        var host = ToCareerGrid("Mountain", unlocked: 3);
        var before = host.Scene;
        host.Press("Mountain mission 1");
        Assert.True(host.RunUntilFreshScene(before, "2"));
        Finish(host, 1);

        before = host.Scene;
        host.Press("Complete panel next");
        Assert.True(host.RunUntilFreshScene(before, "2"));
        // The mountain career counts in clevel and levelnum2 instead: mission 2 gives 2 and 1, and
        // the off-road number stays 0.
        Assert.Equal((0, 2, 1), (sceneManager.level, sceneManager.clevel, Levelselectionmountain.levelnum2));
        Finish(host, 2);
        Assert.True(host.Shown("Complete panel next"));
    }

    [Theory]
    [InlineData(10, 1, "1")] // mission 11 plays the first level again
    [InlineData(15, 0, "0")] // after the last mission, back to the grid
    public void Next_after_the_tenth_and_the_last_mission(int mission, int nextLevel, string scene)
    {
        var host = ToCareerGrid("Off-road", unlocked: 15);
        host.Press($"Offroad mission {mission}");
        // Fifteen missions share ten levels: mission 10 gives 9 % 10 + 1 = 10, and mission 15
        // gives 14 % 10 + 1 = 5.
        Finish(host, (mission - 1) % 10 + 1);
        var before = host.Scene;
        host.Press("Complete panel next");
        Assert.True(host.RunUntilFreshScene(before, scene));
        // A nextLevel of 0 marks the row that ends on the grid, where no level is built to check.
        if (nextLevel > 0)
        {
            host.RunSeconds(1);
            Assert.Equal(mission + 1, sceneManager.level);
            Assert.True(host.Object($"L{nextLevel}").ActiveInHierarchy);
        }
    }

    [Fact]
    public void Mission_13s_destination_goes_on_to_the_army_post_as_mission_14_and_the_post_returns_to_the_menu()
    {
        var host = ToCareerGrid("Off-road", unlocked: 13);
        host.Press("Offroad mission 13");
        host.RunSeconds(5);
        Assert.True(host.Object("End point").ActiveInHierarchy);
        // This mission is ended at "End point" rather than at the level's own finish, so Finish is
        // not used here.
        host.Scene.FindWithTag("Player")!.Transform.Position = host.Object("End point").Transform.Position;
        Assert.True(host.RunUntil(() => host.Scene.Name == "playarea", 50), "the army post loads");
        Assert.Equal(14, sceneManager.level);
        Assert.True(host.Runtime.Prefs.GetInt(PrefKeys.Unlock) >= 14, "arriving opened mission 14");
        Assert.True(host.RunUntil(() => host.Scene.Name == "mainmenu", 1000), "the post ends back at the menu");
    }

    /// <summary>
    /// Missions 3 and 13 both play level 3, so the level alone cannot decide whether the army post
    /// is offered; the mission number has to.
    /// </summary>
    [Fact]
    public void Mission_3_plays_the_same_level_without_the_army_post()
    {
        var host = ToCareerGrid("Off-road", unlocked: 15);
        host.Press("Offroad mission 3");
        host.RunSeconds(1);
        Assert.False(host.Object("End point").ActiveInHierarchy);
        Finish(host, 3);
        Assert.Equal(("1", 3), (host.Scene.Name, sceneManager.level));
    }

    [Theory]
    [InlineData("Complete panel restart", true)]
    [InlineData("Time over panel restart", false)]
    public void Replay_from_an_end_panel_plays_the_same_career_mission(string button, bool finished)
    {
        var host = ToCareerGrid("Off-road", unlocked: 15);
        host.Press("Offroad mission 12");
        Assert.True(host.RunUntilScene("1"));
        if (finished) Finish(host, 2);
        else
        {
            // With the total cut to 1, the countdown runs out well inside the 200 frames allowed,
            // which are 4 seconds.
            host.Object("timer").GetComponent<Trailhaul.Game.Missions.Coundowntimer>()!.totaltime = 1;
            Assert.True(host.RunUntil(() => host.Shown("Time over panel"), 200));
        }
        var before = host.Scene;
        host.Press(button);
        Assert.True(host.RunUntilFreshScene(before, "1"));
        host.RunSeconds(1);
        // A replay must not advance anything: mission 12 stays 12, and its index stays (12 - 1) %
        // 10 = 1.
        Assert.Equal((12, 1), (sceneManager.level, Levelselectionoffroad.levelnum));
        Assert.True(host.Object("L2").ActiveInHierarchy);
        Assert.False(host.Shown("Complete panel") || host.Shown("Time over panel"));
    }

    [Fact]
    public void An_off_road_level_select_tile_plays_its_level_from_its_spawn_with_the_countdown()
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 1), (PrefKeys.UnlockStatus, 4)));
        host.Step();
        sceneManager.level = 6; // left over from a career mission
        sceneManager.freeoffroad = true; // and free roam before it
        host.Press("Level select");
        host.Press("Choose driver");
        host.Step();
        host.Press("Offroad next page");
        var before = host.Scene;
        host.Press("Offroad level 5");
        Assert.True(host.RunUntilFreshScene(before, "1"));
        host.RunSeconds(1.5f);
        // Level 5 has index 4, and both leftovers set above must be cleared, or the scene could
        // start as career mission 6 or as free roam.
        Assert.Equal((4, 0, false), (Levelselectionoffroad.levelnum, sceneManager.level, sceneManager.freeoffroad));
        Assert.True(host.Object("L5").ActiveInHierarchy);
        Assert.False(host.Object("LFreeOffroad").ActiveInHierarchy);
        Assert.True(host.Object("timer").ActiveInHierarchy);
        var vehicle = host.Scene.FindWithTag("Player")!;
        // The margin of 3 units allows for movement during the 1.5 seconds simulated since the
        // spawn.
        Assert.True(Vector3.Distance(vehicle.Transform.Position, host.Object("ref5").Transform.Position) < 3f);
    }

    private static GameObject Below(GameObject root, string name)
    {
        // Searches direct children only and returns the first match; a missing name fails the test
        // with both names instead of handing back null.
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        throw new Xunit.Sdk.XunitException($"'{root.Name}' holds no '{name}'");
    }
}
