/*
 * Lays out the game's screens at several window sizes and checks the resulting rectangles, without
 * drawing anything. The Screens table maps a screen name to a function that starts a fresh host
 * and navigates to it; Menu, Scene and Mission start one, while Open and Show take a host one step
 * further and return it. The main test builds a UiFrame for each size from that host and collects
 * the problems it finds. The remaining tests use UiLayout directly to check cards, dialogs and the
 * home screen's shade.
 */
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Scenes;
using Trailhaul.Tests.Menus;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// Every screen of the game at every window size the game is meant for: each visible button and
/// label lies inside the window, and no two buttons the player can reach overlap.
/// </summary>
public class LayoutAtEverySizeTests
{
    /// <summary>
    /// Window sizes in pixels; the last is taller than it is wide, which is where a layout made for
    /// wide screens is most likely to break.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(800, 450), (1280, 720), (1920, 1080), (2560, 1440), (560, 700)];

    // Each screen: how to reach it from a fresh game.
    private static readonly Dictionary<string, Func<HeadlessHost>> Screens = new()
    {
        ["privacy notice"] = () => Menu(accept: false),
        ["home"] = () => Menu(),
        ["policy reader"] = () => Open(Menu(), "Privacy"),
        ["settings"] = () => Open(Menu(), "Settings"),
        ["settings controls"] = () => Open(Open(Menu(), "Settings"), "Settings controls tab"),
        ["showroom"] = () => Open(Menu(), "Play"),
        ["career levels"] = () => Scene("0"),
        ["weapons"] = () => Scene("gunselection"),
        ["tow trucks"] = () => Scene("terrainmenu"),
        ["test drive"] = () => Scene("testdrive"),
        ["play area"] = () => Scene("playarea"),
        ["off-road HUD"] = () => Mission(),
        ["mountain HUD"] = () => Scene("2", 2),
        ["pause"] = () => Open(Mission(), "Pause button"),
        ["pause settings"] = () => Open(Open(Mission(), "Pause button"), "Pause settings"),
        ["controls overlay"] = () => Open(Mission(), "Controls button"),
        ["time over"] = () => Show(Mission(), "Time over panel"),
        ["game over"] = () => Show(Mission(), "Game over panel"),
        ["water"] = () => Show(Mission(), "Water panel"),
        ["complete"] = () => Show(Mission(), "Complete panel"),
        ["level complete"] = () => Show(Mission(), "Level complete panel"),
    };

    /// <summary>
    /// Passes only the names to the theory, so each screen is a test case of its own and its host
    /// is not started until that case runs.
    /// </summary>
    public static TheoryData<string> ScreenNames() => new(Screens.Keys);

    /// <summary>
    /// Starts with an empty data folder, so the privacy notice is up; pass accept: false to stay on
    /// it.
    /// </summary>
    private static HeadlessHost Menu(bool accept = true)
    {
        var host = MenuHost.Start("mainmenu", TestWorld.TempDir());
        host.Step();
        if (accept) host.Press("Accept");
        return host;
    }

    /// <summary>
    /// The running time matters for scenes that take a while to show their interface; the mountain
    /// HUD asks for two seconds instead of one.
    /// </summary>
    private static HeadlessHost Scene(string name, float seconds = 1)
    {
        var host = MenuHost.Start(name, TestWorld.TempDir());
        host.RunSeconds(seconds);
        return host;
    }

    private static HeadlessHost Mission()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1.5f);
        return host;
    }

    /// <summary>
    /// Returns the same host, so calls nest and read from the inside out: Open(Open(Menu(),
    /// "Settings"), "Settings controls tab") opens the settings first and then the tab. The step
    /// lets the scene react before the next press.
    /// </summary>
    private static HeadlessHost Open(HeadlessHost host, string button)
    {
        host.Press(button);
        host.Step();
        return host;
    }

    /// <summary>
    /// Switches a panel on directly, for screens that would otherwise need a whole mission to be
    /// won or lost.
    /// </summary>
    private static HeadlessHost Show(HeadlessHost host, string panel)
    {
        host.Object(panel).SetActive(true);
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_button_and_label_is_inside_the_window_and_no_two_buttons_overlap(string screen)
    {
        // The host is started once and only the layout is repeated per size, so the sizes are
        // compared on the same scene state.
        var host = Screens[screen]();
        var frame = new UiFrame();
        var problems = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            frame.Build(host.Scene, w, h);
            var reachable = new List<UiNode>();
            foreach (var node in frame.Nodes)
            {
                // Empty or switched-off text shows nothing and is left out; buttons count only if
                // the player can reach them, so those covered by a dialog are not compared with
                // the dialog's own.
                bool label = node.Text is { } t && t.Value.Length > 0 && t.IsEffectivelyOn;
                bool button = node.Button != null && frame.IsReachable(node);
                if (!label && !button) continue;
                // Half a pixel of rounding is allowed at each edge: in an 800 px window a right
                // edge at 800.4 passes and one at 800.6 is reported.
                var r = node.Rect;
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h + 0.5f)
                    problems.Add($"{w}×{h}: '{node.Element.Name}' at {Fmt(r)} is outside the window");
                if (button) reachable.Add(node);
            }
            // The test drive and the soldier's post are scenes with nothing to press.
            if (reachable.Count == 0 && screen is not ("test drive" or "play area")) problems.Add($"{w}×{h}: no button can be reached");
            for (int i = 0; i < reachable.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a button with itself.
                for (int j = i + 1; j < reachable.Count; j++)
                {
                    var a = reachable[i].Rect;
                    var b = reachable[j].Rect;
                    // Shared width of the two rectangles: the smaller right edge minus the larger
                    // left edge. Spans 100 to 150 and 140 to 200 share 150 - 140 = 10; a negative
                    // result is the gap between them. Buttons overlap only if width and height
                    // both exceed half a pixel, so touching edges are fine.
                    float ox = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                    float oy = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                    if (ox > 0.5f && oy > 0.5f)
                        problems.Add($"{w}×{h}: '{reachable[i].Element.Name}' {Fmt(a)} overlaps '{reachable[j].Element.Name}' {Fmt(b)}");
                }
            }
        }
        // Problems are gathered over the sizes and reported together, so one run shows the whole
        // extent of a layout mistake.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Every choice card of the career panel fills its picture area: no card shows an empty box above its name.
    [Theory]
    [InlineData("Career")]
    [InlineData("Free play")]
    [InlineData("Off-road")]
    [InlineData("Mountain")]
    public void Each_mode_and_environment_card_shows_a_picture_above_its_title(string card)
    {
        var host = Menu();
        var button = host.Object(card);
        var picture = host.Object(card + " picture");
        // The picture has to be a child of its own card, so that it moves and hides together with
        // it.
        Assert.Same(button.Transform, picture.Transform.Parent);
        Assert.True(picture.Transform.ChildCount >= 4, $"'{card}' picture has {picture.Transform.ChildCount} shapes");
        var box = UiLayout.RectOf(button, 1280, 720);
        var pic = UiLayout.RectOf(picture, 1280, 720);
        var title = UiLayout.RectOf(host.Object(card + " title"), 1280, 720);
        Assert.True(pic.X >= box.X && pic.X + pic.Width <= box.X + box.Width && pic.Y >= box.Y, $"'{card}' picture {Fmt(pic)} leaves its card {Fmt(box)}");
        // One pixel of rounding is allowed before the picture counts as running into the title
        // below it.
        Assert.True(pic.Y + pic.Height <= title.Y + 1, $"'{card}' picture {Fmt(pic)} runs into its title {Fmt(title)}");
        for (int i = 0; i < picture.Transform.ChildCount; i++)
        {
            // Shapes are checked on the horizontal axis only; their vertical position is not
            // restricted here.
            var shape = UiLayout.RectOf(picture.Transform.GetChild(i).GameObject, 1280, 720);
            Assert.True(shape.X >= pic.X - 0.5f && shape.X + shape.Width <= pic.X + pic.Width + 0.5f,
                $"'{picture.Transform.GetChild(i).GameObject.Name}' {Fmt(shape)} sticks out of the '{card}' picture {Fmt(pic)}");
        }
    }

    // A dialog that opens over another panel (settings over the pause panel, the policy over the
    // first-start notice, the controls list over the HUD) hides it: no ghost of the buttons beneath.
    [Theory]
    [InlineData("pause settings", "Settings card")]
    [InlineData("policy reader", "Policy card")]
    [InlineData("controls overlay", "Controls card")]
    [InlineData("pause", "Pause panel card")]
    [InlineData("complete", "Complete panel card")]
    public void A_dialog_over_other_panels_has_an_opaque_card(string screen, string card)
    {
        var host = Screens[screen]();
        var image = host.Object(card).GetComponent<Image>()!;
        Assert.True(host.Object(card).ActiveInHierarchy, $"'{card}' is not on screen");
        Assert.Equal(1f, image.Color.A);
        // A card without a gradient has no bottom colour and counts as opaque there; one with a
        // gradient needs full alpha at both ends.
        Assert.Equal(1f, image.GradientBottom?.A ?? 1f);
    }

    // The shade behind the home screen's buttons is a band down the whole left side, not a box that
    // ends above and below them in a tall window.
    [Fact]
    public void The_home_screen_shade_runs_the_full_window_height_behind_the_buttons_at_every_size()
    {
        var host = Menu();
        foreach (var (w, h) in Sizes)
        {
            // The rectangle is taken anew for each size, because the button's right edge decides
            // how wide the shade must be.
            var play = UiLayout.RectOf(host.Object("Play"), w, h);
            foreach (var name in new[] { "Left shade", "Left shade edge" })
            {
                var shade = UiLayout.RectOf(host.Object(name), w, h);
                Assert.True(shade.Y <= 0.5f && shade.Y + shade.Height >= h - 0.5f, $"{w}×{h}: '{name}' spans {Fmt(shade)}");
            }
            var band = UiLayout.RectOf(host.Object("Left shade"), w, h);
            // Only the main shade has to reach past the button; the edge piece is checked for
            // height alone.
            Assert.True(band.X + band.Width >= play.X + play.Width, $"{w}×{h}: the shade ends before the Play button does");
        }
    }

    /// <summary>
    /// Rounds to whole pixels for the messages, so a rectangle reported as outside by a fraction
    /// may look as if it fits.
    /// </summary>
    private static string Fmt(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})";
}
