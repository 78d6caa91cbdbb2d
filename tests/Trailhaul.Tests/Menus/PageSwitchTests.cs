/*
 * Exercises nextbutton, which cycles three groups of objects, and the level select's paging in the
 * real main menu. Grid builds a bare scene with chosen pages active and runs one frame; a test
 * then calls Next or prev, and Showing turns the objects' own flags back into page numbers. The
 * last test goes through MenuHost presses instead, so there a page button must also be reachable
 * by the pointer.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Menus;

/// <summary>The three-page switch of a level grid.</summary>
public class PageSwitchTests
{
    /// <summary>Three pages of two objects each; <paramref name="shown"/> lists the pages (1-based) showing at start.</summary>
    private static (HeadlessHost Host, nextbutton Pages, GameObject[][] Objects) Grid(params int[] shown)
    {
        // Both locals are filled inside the scene callback, so the return values depend on
        // TestWorld.Run having invoked it by then.
        nextbutton? pages = null;
        GameObject[][] objects = [];
        var host = TestWorld.Run(s =>
        {
            pages = s.Create("pager").AddComponent<nextbutton>();
            objects = Enumerable.Range(1, 3).Select(p => Enumerable.Range(1, 2).Select(i =>
            {
                var go = s.Create($"page {p} item {i}");
                go.SetActive(shown.Contains(p));
                return go;
            }).ToArray()).ToArray();
            (pages.buttons1, pages.buttons2, pages.buttons3) = (objects[0], objects[1], objects[2]);
        });
        host.Step();
        return (host, pages!, objects);
    }

    /// <summary>
    /// A page is listed only when both of its objects are active, so a half-switched page drops out
    /// of the string and fails the comparison.
    /// </summary>
    private static string Showing(GameObject[][] pages) =>
        string.Join(",", Enumerable.Range(1, 3).Where(p => pages[p - 1].All(o => o.ActiveSelf)));

    [Theory]
    [InlineData(1, true, "2")]
    [InlineData(2, true, "3")]
    [InlineData(3, true, "1")]
    [InlineData(1, false, "3")]
    [InlineData(2, false, "1")]
    [InlineData(3, false, "2")]
    public void Next_and_prev_step_through_three_pages_and_wrap(int page, bool next, string after)
    {
        var (_, pages, objects) = Grid(page);
        if (next) pages.Next(); else pages.prev();
        Assert.Equal(after, Showing(objects));
    }

    [Fact]
    public void With_two_pages_showing_the_lower_one_moves_first()
    {
        // Pages 1 and 2 both showing: page 1 is tested first, so Next hides it and shows page 2 again.
        var (_, pages, objects) = Grid(1, 2);
        pages.Next();
        Assert.Equal("2", Showing(objects));
    }

    [Fact]
    public void No_page_showing_does_nothing_and_an_empty_page_stops_the_handler()
    {
        var (host, pages, objects) = Grid();
        pages.Next();
        Assert.Equal("", Showing(objects));

        pages.buttons1 = [];
        // Goes through SendMessage because the assertion below looks for the failure in the
        // runtime log, under the handler's name.
        host.Scene.Find("pager")!.SendMessage(nameof(nextbutton.Next));
        Assert.Contains(host.Runtime.Log.Lines(), l => l.Contains("nextbutton.Next") && l.Contains("no objects"));
    }

    [Fact]
    public void The_level_select_pages_hold_4_4_and_2_levels()
    {
        // Privacy is stored as accepted beforehand, so the menu's buttons can be pressed straight
        // away. Visibility counts parents too, and the last page holds only levels 9 and 10.
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.PrivacyPolicy, 1)));
        host.Step();
        host.Press("Level select");
        host.Press("Choose driver");
        string Visible() => string.Join(",", Enumerable.Range(1, 10).Where(n => host.Shown($"Offroad level {n}")));
        Assert.Equal("1,2,3,4", Visible());
        host.Press("Offroad next page");
        Assert.Equal("5,6,7,8", Visible());
        host.Press("Offroad next page");
        Assert.Equal("9,10", Visible());
        host.Press("Offroad next page");
        Assert.Equal("1,2,3,4", Visible());
        host.Press("Offroad previous page");
        Assert.Equal("9,10", Visible());
    }
}
