/*
 * Follows Lockmanager, which keeps a stored count of skipped levels and derives each level's lock,
 * skip button and pressability from it. LevelSelect opens the real menu on a given folder, a test
 * presses skips or calls skip directly, and State summarises the ten levels as three strings.
 * Button names count levels from 1 while skip takes a 0-based index, so "Offroad skip 2" equals
 * skip(1). The final test covers a separate component, Lockmanager1, in a bare scene.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Menus;

/// <summary>The level select's unlock panels: free skips open one level at a time and the panels reopen as stored.</summary>
public class UnlockPanelTests
{
    /// <summary>The main menu on the level select (privacy already accepted), first frame of the panels run.</summary>
    private static HeadlessHost LevelSelect(string dir, string tab = "Offroad")
    {
        // Privacy must be stored before the start, or the menu presses would come too early.
        // Offroad is the tab already showing, so only another tab needs a press, and the last step
        // gives the newly shown panel a frame.
        PreferencesStore.Open(dir).SetInt(PrefKeys.PrivacyPolicy, 1);
        var host = MenuHost.Start("mainmenu", dir);
        host.Step();
        host.Press("Level select");
        host.Press("Choose driver");
        if (tab != "Offroad") host.Press($"{tab} tab");
        host.Step();
        return host;
    }

    /// <summary>Levels (1-based) whose lock shows, whose skip shows, and whose button takes presses.</summary>
    private static (string Locked, string Skips, string Pressable) State(HeadlessHost host, string p)
    {
        // Locks and skips are read by their own flags, not through their parents, so levels on
        // hidden pages are included as well.
        var levels = Enumerable.Range(1, 10).ToArray();
        return (List(levels.Where(n => host.Object($"{p} lock {n}").ActiveSelf)),
                List(levels.Where(n => host.Object($"{p} skip {n}").ActiveSelf)),
                List(levels.Where(n => host.Object($"{p} level {n}").GetComponent<Button>()!.Interactable)));
    }

    private static string List(IEnumerable<int> levels) => string.Join(",", levels);

    /// <summary>
    /// Both ends are included: From(2, 10) lists nine levels, 2 to 10.
    /// </summary>
    private static string From(int first, int last) => List(Enumerable.Range(first, last - first + 1));

    [Fact]
    public void A_fresh_panel_shows_level_1_open_and_one_skip_which_opens_level_2()
    {
        var host = LevelSelect(TestWorld.TempDir());
        Assert.Equal((From(2, 10), "2", "1"), State(host, "Offroad"));
        // Opening the panel must not create the key; the first skip does.
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.UnlockStatus));

        host.Press("Offroad skip 2"); // the skip of 0-based level 1
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus));
        // The opened level takes presses at once, not only the next time the panel opens.
        Assert.Equal((From(3, 10), "3", "1,2"), State(host, "Offroad"));
    }

    [Fact]
    public void Only_the_level_right_after_the_last_opened_one_can_be_skipped_to()
    {
        var host = LevelSelect(TestWorld.TempDir());
        var panel = host.Object("Offroad levels").GetComponent<Lockmanager>()!;
        // The count goes 0 to 1, ignores 3, goes to 2, then ignores 2 and 1. A count of 2 means
        // levels 1 to 3 are open and level 4 offers the skip. Calling skip directly gets at
        // indexes whose buttons are not on offer.
        panel.skip(1);
        panel.skip(3);  // two ahead: ignored
        panel.skip(2);
        panel.skip(2);  // pressed twice: the second press finds the count already at 2
        panel.skip(1);  // behind: never lowers the count
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus));
        Assert.Equal((From(4, 10), "4", "1,2,3"), State(host, "Offroad"));
    }

    [Fact]
    public void After_a_restart_each_panel_rebuilds_its_own_count_and_can_still_be_advanced()
    {
        string dir = TestWorld.TempDir();
        var first = LevelSelect(dir);
        first.Press("Offroad skip 2");
        first.Press("Offroad skip 3");
        first.Press("Offroad skip 4");

        // Each LevelSelect call on the same folder acts as a restart. Three skips stored a count
        // of 3, so levels 1 to 4 are open.
        var offroad = LevelSelect(dir);
        Assert.Equal((From(5, 10), "5", From(1, 4)), State(offroad, "Offroad"));
        Assert.Equal(0, offroad.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus1));
        // Level 5 is on the second page, and Press fails on a button that is not showing.
        offroad.Press("Offroad next page");
        offroad.Press("Offroad skip 5");
        Assert.Equal(4, offroad.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus));

        // Mountain counts in UnlockStatus1, so its skip must leave Offroad's 4 untouched.
        var mountain = LevelSelect(dir, "Mountain");
        Assert.Equal((From(2, 10), "2", "1"), State(mountain, "Mountain"));
        mountain.Press("Mountain skip 2");
        Assert.Equal((4, 1), (mountain.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus), mountain.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus1)));
    }

    [Fact]
    public void Skipping_to_the_last_level_opens_every_level_and_shows_the_all_open_note()
    {
        // A stored 8 leaves only level 10 locked. Its skip sits on the third page, so skip(9) is
        // called on the component instead of paging there.
        var host = LevelSelect(MenuHost.Stored((PrefKeys.UnlockStatus, 8)));
        Assert.True(host.Object("Offroad skip 10").ActiveSelf);
        host.Object("Offroad levels").GetComponent<Lockmanager>()!.skip(9);
        Assert.Equal(("", "", From(1, 10)), State(host, "Offroad"));
        Assert.True(host.Object("Offroad all open").ActiveSelf);
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.StartsWith("Exception"));
    }

    [Fact]
    public void A_skip_past_the_end_of_the_arrays_keeps_the_stored_count_and_what_was_switched()
    {
        var host = LevelSelect(TestWorld.TempDir());
        var panel = host.Object("Offroad levels").GetComponent<Lockmanager>()!;
        // Skipping to index 1 also has to show the skip at index 2, which is now missing. The
        // count and the lock must therefore be dealt with before that lookup fails.
        panel.skips = panel.skips![..2]; // only levels 0 and 1 have skips now
        host.Press("Offroad skip 2");
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.UnlockStatus));
        Assert.False(host.Object("Offroad lock 2").ActiveSelf);
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("Lockmanager.skip") && l.Contains("'skips' has no element 2"));
    }

    [Fact]
    public void The_no_video_notice_shows_for_two_seconds_of_game_time()
    {
        var host = TestWorld.Run(s =>
        {
            var panel = s.Create("panel").AddComponent<Lockmanager1>();
            panel.novideo = s.Create("notice");
            panel.novideo.SetActive(false);
        });
        var p = host.Scene.FindComponent<Lockmanager1>()!;
        p.StartCoroutine(p.novedio());
        // The notice is up as soon as the coroutine starts, before any frame runs. The checks at
        // 1.9 and 2.1 seconds then bracket its end.
        Assert.True(host.Scene.FindIncludingInactive("notice")!.ActiveSelf);
        host.RunSeconds(1.9f);
        Assert.True(host.Scene.FindIncludingInactive("notice")!.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(host.Scene.FindIncludingInactive("notice")!.ActiveSelf);
    }
}
