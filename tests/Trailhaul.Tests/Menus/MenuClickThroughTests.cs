/*
 * Walks through the menus as a player would, from a fresh folder or stored preferences, by
 * pressing named buttons and checking which screens, scenes and static choices result. FreshMenu
 * gets past the privacy notice, and CameraAt serves the checks on the showroom camera.
 * AssertButtonsReachable goes over the current screen and tests each usable button against the
 * window and the hit test, with Under limiting it to a dialog where one is open. After a scene
 * change a step usually comes before the next press.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Menus;

/// <summary>
/// The menus driven by pointer positions only: every press clicks the centre of a button as the
/// layout places it in a 1280 × 720 window, through the same hit test the desktop program uses.
/// </summary>
public class MenuClickThroughTests
{
    /// <summary>
    /// The empty folder holds no privacy answer, so the notice is up and has to be accepted before
    /// another menu button can be pressed.
    /// </summary>
    private static HeadlessHost FreshMenu()
    {
        var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
        host.Step();
        host.Press("Accept");
        return host;
    }

    private static Vector3 CameraAt(HeadlessHost host) => host.Object("Camera").Transform.Position;

    [Fact]
    public void A_new_player_reaches_a_career_mission_through_the_showroom()
    {
        var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
        host.Step();
        Assert.False(host.Shown("Menu buttons")); // behind the privacy notice until accepted
        host.Press("Accept");
        Assert.True(host.Shown("Menu buttons"));

        host.Press("Play");
        Assert.False(host.Shown("Canvas"));
        // The camera travels to the showroom over time, so its position is compared only after two
        // seconds.
        host.RunSeconds(2);
        var rig = host.Object("Camera").GetComponent<ShowroomCameraRig>()!;
        Assert.True(Vector3.Distance(CameraAt(host), rig.showroomPosition) < 0.01f);

        // The order matters: the vehicle is bought, then selected, and only then does the mode
        // choice with Career come up.
        host.Press("Buy");    // the first vehicle costs nothing
        host.Press("Select");
        host.Press("Career");
        host.Press("Off-road");
        Assert.Equal("0", host.Scene.Name);
        host.Step();
        host.Press("Offroad mission 1");
        // A mission goes through the loading scene, unlike the grid, which was there right after
        // the press. That is why the host then runs until scene "1" appears.
        Assert.Equal("loading", host.Scene.Name);
        Assert.True(host.RunUntilScene("1"));
        // Mission 1 is level 1 but index 0, since the index counts from zero; the first vehicle is
        // 0 too.
        Assert.Equal((1, 0, 0, 0), (sceneManager.level, sceneManager.clevel, Levelselectionoffroad.levelnum, RotateBus.selectedCar));
    }

    [Fact]
    public void Every_main_menu_screen_leads_back_home_and_the_camera_returns_from_the_showroom()
    {
        var host = FreshMenu();
        var rig = host.Object("Camera").GetComponent<ShowroomCameraRig>()!;

        host.Press("Play");
        host.RunSeconds(2);
        host.Press("Showroom back");
        Assert.True(host.Shown("Canvas"));
        host.RunSeconds(2);
        // Checks the way back as well: the camera has to end at its home position, not just leave
        // the showroom.
        Assert.True(Vector3.Distance(CameraAt(host), rig.homePosition) < 0.01f);

        host.Press("Play");
        host.Press("Buy");
        host.Press("Select");
        host.Press("Free play");
        Assert.True(host.Shown("Environment choice"));
        host.Press("Environment back");
        Assert.True(host.Shown("Mode choice"));
        host.Press("Mode back");
        Assert.True(host.Shown("Canvas"));
        // Going back has to close the career canvas too, or it would lie over the home screen.
        Assert.False(host.Shown("Career canvas"));

        host.Press("Level select");
        host.Press("Driver back");
        Assert.True(host.Shown("Canvas"));
        host.Press("Level select");
        host.Press("Choose driver");
        host.Press("Levels back");
        Assert.True(host.Shown("Canvas"));
        Assert.False(host.Shown("Levels canvas"));
    }

    [Fact]
    public void A_level_from_the_level_select_starts_outside_career_and_free_roam_in_its_environment()
    {
        var host = FreshMenu();
        sceneManager.level = 6; // left over from a career mission
        host.Press("Level select");
        host.Press("Choose driver");
        host.Press("Mountain tab");
        host.Step();
        host.Press("Mountain skip 2");
        host.Press("Mountain level 2");
        Assert.True(host.RunUntilScene("2"));
        // Level 2 is stored as index 1.
        Assert.Equal(1, Levelselectionmountain.levelnum2);
        // The leftover 6 must be cleared along with the free-roam flags, or the scene could take
        // this level for a career mission.
        Assert.Equal((false, false, 0, 0), (sceneManager.freecity, sceneManager.freeoffroad, sceneManager.level, sceneManager.clevel));
    }

    [Fact]
    public void The_weapon_and_truck_screens_are_reached_and_left_by_pointer()
    {
        var host = FreshMenu();
        host.Press("Weapons");
        Assert.Equal("gunselection", host.Scene.Name);
        host.Step();
        host.Press("Next weapon");
        host.Press("Back");
        Assert.Equal("mainmenu", host.Scene.Name);

        host.Step();
        host.Press("Tow trucks");
        Assert.Equal("terrainmenu", host.Scene.Name);
        host.Step();
        host.Press("Next truck");
        // The screen opens on truck 1, so one press gives 2. The number changes with the press
        // itself, so no step is needed before reading it.
        Assert.Equal(2, changetruck.trucknum);
        host.Press("Back");
        Assert.Equal("mainmenu", host.Scene.Name);
    }

    [Fact]
    public void Sound_host_buttons_privacy_link_and_quit_answer_the_pointer()
    {
        var opened = new List<string>();
        // Collects the pages to open in a list instead of starting a browser. The override is
        // static, so the finally block has to take it away again even when a check fails.
        Browser.OpenOverride = opened.Add;
        try
        {
            var host = FreshMenu();
            host.Press("Sound off");
            // The volume is static as well; pressing "Sound on" next also puts it back to 1 for
            // whatever runs later.
            Assert.Equal(0, Audio.MasterVolume);
            host.Press("Sound on");
            Assert.Equal(1, Audio.MasterVolume);
            foreach (var name in new[] { "More games", "Customer service", "Privacy", "Featured" })
            {
                host.Press(name);
                // Privacy opens the policy reader over the menu.
                if (name == "Privacy") host.Press("Policy close");
            }
            // The bridge keeps its calls in order, so this checks their sequence as well as their
            // names. It expects five calls, though the loop presses four listed buttons.
            Assert.Equal(new[] { "Qudao", "Gengduo", "Kefu", "Yinsi", "Move" }, ((LoggingHostBridge)host.Runtime.Host).Calls);
            // On the desktop the three link buttons open their pages.
            Assert.Equal(3, opened.Count);
            // Emptied so that the single page expected below can only come from the second host.
            opened.Clear();

            // A second fresh start brings the privacy notice back, whose policy link has to work
            // before the player accepts.
            var second = MenuHost.Start("mainmenu", TestWorld.TempDir());
            second.Step();
            second.Press("Privacy policy");
            Assert.Single(opened);
            second.Press("Accept");
            second.Press("Quit");
            Assert.True(second.Runtime.QuitRequested);
        }
        finally { Browser.OpenOverride = null; }
    }

    /// <summary>
    /// Climbs from the object through its parents, so the root counts as under itself. Without a
    /// root no parent matches and the last line returns true, which lets every button through.
    /// </summary>
    private static bool Under(GameObject go, GameObject? root)
    {
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject == root) return true;
        return root == null;
    }

    /// <summary>Every button on screen (or, for a dialog, in <paramref name="modal"/>) can be hit at its centre and lies inside the window.</summary>
    private static void AssertButtonsReachable(HeadlessHost host, string screen, string? modal = null)
    {
        var root = modal == null ? null : host.Object(modal);
        var window = new ScreenRect(0, 0, MenuHost.Width, MenuHost.Height);
        foreach (var go in host.Scene.Objects)
        {
            var button = go.GetComponent<Button>();
            // A locked level button sits under its lock on purpose; it takes no presses anyway.
            if (button == null || !button.IsEffectivelyOn || !button.Interactable || !UiLayout.IsVisible(go) || !Under(go, root)) continue;
            var r = UiLayout.RectOf(go, MenuHost.Width, MenuHost.Height);
            // The window starts at 0, 0, so its width and height are also its right and bottom
            // edges; a button may touch an edge but not cross it.
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.X + r.Width <= window.Width && r.Y + r.Height <= window.Height,
                $"{screen}: '{go.Name}' reaches outside the window ({r})");
            // Asks the layout which button a click at the centre would reach. It has to be this
            // very one; null means that something other than a button lies on top.
            var hit = UiLayout.ButtonAt(host.Scene, r.Center, MenuHost.Width, MenuHost.Height);
            Assert.True(hit == button, $"{screen}: the centre of '{go.Name}' is covered by '{hit?.GameObject.Name ?? "a panel"}'");
        }
    }

    [Fact]
    public void No_button_of_any_menu_screen_is_covered_or_off_screen()
    {
        // A stored 0 counts as not accepted, so the first check meets the privacy notice.
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 0)));
        host.Step();
        AssertButtonsReachable(host, "privacy notice");
        host.Press("Accept");
        AssertButtonsReachable(host, "home");
        host.Press("Play");
        AssertButtonsReachable(host, "showroom");
        // The second vehicle cannot be paid for from these preferences, so pressing Buy brings up
        // the coin offer.
        host.Press("Next vehicle");
        host.Press("Buy");
        // Only the dialog's own buttons are checked, since those under it are covered on purpose.
        AssertButtonsReachable(host, "coin offer", "Coin offer");
        // The dialog is modal: the showroom under it takes no clicks.
        Assert.Null(host.ClickAt(UiLayout.RectOf(host.Object("Next vehicle"), MenuHost.Width, MenuHost.Height).Center));
        host.Press("No thanks");
        // Goes back to the first vehicle, which costs nothing, so that Buy and Select lead on to
        // the mode choice.
        host.Press("Previous vehicle");
        host.Press("Buy");
        host.Press("Select");
        AssertButtonsReachable(host, "mode choice");
        host.Press("Career");
        AssertButtonsReachable(host, "environment choice");
        host.Press("Environment back");
        host.Press("Mode back");
        host.Press("Level select");
        AssertButtonsReachable(host, "driver");
        host.Press("Choose driver");
        host.Step();
        AssertButtonsReachable(host, "off-road levels");
        host.Press("Mountain tab");
        AssertButtonsReachable(host, "mountain levels");

        foreach (var scene in new[] { "0", "gunselection", "terrainmenu" })
        {
            // With 15 stored, all missions of the grid are open, so each of their buttons is
            // checked and not just the first.
            var other = MenuHost.Start(scene, MenuHost.Stored((PrefKeys.Unlock, 15)));
            other.Step();
            AssertButtonsReachable(other, scene);
        }
    }
}
