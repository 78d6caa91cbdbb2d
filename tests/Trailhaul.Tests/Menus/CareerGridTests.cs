/*
 * Starts scene "0" from preferences stored in a folder, then reads which missions show as open and
 * what a press sets going. The chosen environment and the mission travel between scenes in static
 * fields, so tests that need an environment start in the main menu, set the flags and only then
 * load the grid. A step follows each load before anything is read or pressed.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Menus;

/// <summary>Scene "0": the 15-mission grids, their locks from the stored "unlock", and what a mission button starts.</summary>
public class CareerGridTests
{
    /// <summary>
    /// Gives the open mission numbers in rising order, so comparing them with a plain range also
    /// proves that there are no gaps.
    /// </summary>
    private static int[] OpenMissions(HeadlessHost host, string prefix) =>
        Enumerable.Range(1, 15).Where(n => host.Shown($"{prefix} mission {n}")).ToArray();

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 9)]
    [InlineData(15, 15)]
    [InlineData(16, 1)]
    [InlineData(-4, 1)]
    public void The_grid_opens_missions_2_to_the_stored_unlock_after_a_restart(int? unlock, int highestOpen)
    {
        // The value comes from an earlier run of the game: a new runtime reads it from the folder.
        string dir = unlock is int u ? MenuHost.Stored((PrefKeys.Unlock, u)) : TestWorld.TempDir();
        var host = MenuHost.Start("0", dir);
        host.Step();

        Assert.Equal(Enumerable.Range(1, highestOpen), OpenMissions(host, "Offroad"));
        // Lock and open button exclude each other: with 9 stored, missions 10 to 15 show a lock
        // and 1 to 9 do not. Values outside the range, such as 16 or -4, leave only mission 1
        // open.
        for (int n = 1; n <= 15; n++) Assert.Equal(n > highestOpen, host.Shown($"Offroad mission {n} lock"));
        Assert.Equal(unlock.HasValue, host.Runtime.Prefs.HasKey(PrefKeys.Unlock)); // the grid writes nothing
    }

    [Theory]
    [InlineData(false, true, "Offroad")]
    [InlineData(true, false, "Mountain")]
    [InlineData(false, false, "Offroad")]
    public void The_grid_of_the_chosen_career_environment_shows(bool city, bool offroad, string shown)
    {
        var host = MenuHost.Start("mainmenu");
        (sceneManager.city, sceneManager.offraod) = (city, offroad);
        host.Runtime.LoadScene("0");
        host.Step();
        Assert.True(host.Shown($"{shown} missions"));
        // With neither flag set the off-road grid is the one expected, and the other grid must be
        // hidden in each case.
        Assert.False(host.Shown($"{(shown == "Offroad" ? "Mountain" : "Offroad")} missions"));
    }

    [Theory]
    [InlineData("Offroad", 1, "1", 1, 0, 0)]
    [InlineData("Offroad", 7, "1", 7, 0, 6)]
    [InlineData("Offroad", 13, "1", 13, 0, 2)]
    [InlineData("Mountain", 12, "2", 0, 12, 1)]
    public void A_mission_button_starts_its_mission_scene_with_the_mission_number_and_a_level_to_build(
        string grid, int mission, string scene, int level, int clevel, int levelIndex)
    {
        string dir = MenuHost.Stored((PrefKeys.Unlock, 15));
        var host = MenuHost.Start("mainmenu", dir);
        (sceneManager.city, sceneManager.offraod) = (grid == "Mountain", grid == "Offroad");
        // Both numbers start at a leftover 9, so the test fails unless the press writes the one it
        // uses and clears the other: off-road 7 must end as level 7 and clevel 0.
        sceneManager.level = 9;
        sceneManager.clevel = 9;
        host.Runtime.LoadScene("0");
        host.Step();

        host.Press($"{grid} mission {mission}");

        Assert.True(host.RunUntilScene(scene));
        Assert.Equal((level, clevel), (sceneManager.level, sceneManager.clevel));
        // The index counts from zero and starts over after ten: mission 7 gives 6, mission 13
        // gives 2 and mountain mission 12 gives 1.
        Assert.Equal(levelIndex, grid == "Mountain" ? Levelselectionmountain.levelnum2 : Levelselectionoffroad.levelnum);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(12, 2)] // the off-road scene has ten levels: mission 12 builds the second
    public void A_career_mission_pressed_in_the_grid_builds_its_level_in_the_off_road_scene(int mission, int builtLevel)
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.Unlock, 15)));
        sceneManager.offraod = true;
        host.Runtime.LoadScene("0");
        host.Step();
        host.Press($"Offroad mission {mission}");
        Assert.True(host.RunUntilScene("1"));
        host.Run(5);
        var setup = host.Scene.FindComponentIncludingInactive<Trailhaul.Game.Missions.managelevel>()!;
        var levels = new[] { setup.L1, setup.L2, setup.L3, setup.L4, setup.L5, setup.L6, setup.L7, setup.L8, setup.L9, setup.L10 };
        // Compares the whole list of active levels, so a second level left on fails as well;
        // mission 12 must give just 2.
        Assert.Equal(new[] { builtLevel }, Enumerable.Range(1, 10).Where(n => levels[n - 1]!.ActiveSelf));
        // The mission number itself is not wrapped: after mission 12 it is still 12, though level
        // 2 was built.
        Assert.Equal(mission, sceneManager.level);
    }

    [Fact]
    public void A_locked_mission_cannot_be_pressed_and_back_returns_to_the_main_menu()
    {
        var host = MenuHost.Start("0", MenuHost.Stored((PrefKeys.Unlock, 3)));
        host.Step();
        // With 3 stored, mission 4 is the first locked one. The click lands on the middle of its
        // lock, and null means that no button took it.
        var lockedAt = UiLayout.RectOf(host.Object("Offroad mission 4 lock"), MenuHost.Width, MenuHost.Height).Center;
        Assert.Null(host.ClickAt(lockedAt));
        host.Press("Back");
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    [Fact]
    public void Unlock_methods_open_from_mission_2_upwards_and_stop_at_a_missing_object()
    {
        var host = MenuHost.Start("0");
        host.Step();
        var grid = host.Object("Offroad missions").GetComponent<LOCKMANAGERSCRIPT>()!;
        // Makes a gap in the middle of the run from 2 to 9, so the test can tell what was opened
        // before the failure from what comes after it.
        grid.b6 = null;
        grid.GameObject.SendMessage(nameof(LOCKMANAGERSCRIPT.unlocklevel9));
        // 2 to 5 opened before the gap; 6 and beyond stay locked, and the failure is logged once.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, OpenMissions(host, "Offroad"));
        Assert.True(host.Shown("Offroad mission 6 lock"));
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("unlocklevel9") && l.Contains("'b6' is not set"));
    }
}
