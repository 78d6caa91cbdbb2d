/*
 * Builds small menus in a headless host and checks where elements land, what the pointer hits and
 * which handlers run. Menu makes the scene and returns its buttons with the Clicks script that
 * logs each handler call. Driver then plays frames in a fixed order: write input, build the
 * layout, update the interaction, step the scene. Hover, focus and a held press live in the
 * Driver's UiInteraction, so a test uses one Driver throughout. Points are pixels of a 1280 by 720
 * window, with y growing downwards.
 */
using System.Numerics;
using Trailhaul.Desktop.Input;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>Layout, hit-testing and pointer/keyboard interaction of the on-screen interface, without a window.</summary>
public class UiTests
{
    /// <summary>
    /// Each handler appends its own word, so the log shows which buttons fired, how often and in
    /// what order. Buttons are bound to these methods by name.
    /// </summary>
    private sealed class Clicks : Script
    {
        public readonly List<string> Log = new();
        public void Play() => Log.Add("play");
        public void Options() => Log.Add("options");
        public void Quit() => Log.Add("quit");
        public void Back() => Log.Add("back");
        public void Ok() => Log.Add("ok");
    }

    /// <summary>
    /// The anchor is a fraction of the window and gives the button's centre, while the size is in
    /// pixels at 1280 by 720. Anchor (0.5, 0.3) puts the centre at (640, 216).
    /// </summary>
    private static Button AddButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Clicks target, string handler, Vector2 offset = default)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Centered(anchor, size, offset);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.Bind(target, handler);
        return b;
    }

    // A menu: three buttons in a column, a back button with Esc, and an optional dialog above them.
    private static (HeadlessHost Host, Clicks Log, Button Play, Button Options, Button Quit, Button Back) Menu(bool dialog = false, bool optionsOff = false)
    {
        // Assigned inside the callback that fills the scene. It has run by the time Run returns,
        // which the null-forgiving return below relies on.
        Clicks? log = null;
        Button? play = null, options = null, quit = null, back = null;
        var host = TestWorld.Run(s =>
        {
            log = s.Create("handlers").AddComponent<Clicks>();
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            play = AddButton(canvas, "play", new Vector2(0.5f, 0.3f), new Vector2(300, 60), log, nameof(Clicks.Play));
            options = AddButton(canvas, "options", new Vector2(0.5f, 0.5f), new Vector2(300, 60), log, nameof(Clicks.Options));
            options.Interactable = !optionsOff;
            quit = AddButton(canvas, "quit", new Vector2(0.5f, 0.7f), new Vector2(300, 60), log, nameof(Clicks.Quit));
            back = AddButton(canvas, "back", new Vector2(0.1f, 0.9f), new Vector2(120, 50), log, nameof(Clicks.Back));
            back.Shortcut = Key.Escape;
            if (dialog)
            {
                var top = s.Create("Dialog canvas");
                // A higher sort order than the menu's canvas puts the dialog on top, both in
                // drawing and for input.
                top.AddComponent<Canvas>().SortOrder = 5;
                var panel = s.Create("panel", top);
                // Stretched over the whole window, so the panel lies between the pointer and each
                // menu button, even where the dialog has no button of its own.
                panel.AddComponent<UiRect>().Stretch();
                panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
                AddButton(panel, "ok", new Vector2(0.5f, 0.5f), new Vector2(200, 60), log, nameof(Clicks.Ok), new Vector2(0, 120));
            }
        });
        return (host, log!, play!, options!, quit!, back!);
    }

    private sealed class Driver
    {
        private readonly HeadlessHost _host;
        /// <summary>
        /// Rebuilt in each frame, unlike Interaction, whose state has to carry over: a click needs
        /// the press of one frame and the release of a later one.
        /// </summary>
        private readonly UiFrame _frame = new();
        public readonly UiInteraction Interaction = new();
        public bool ArrowsDriveGame;

        public Driver(HeadlessHost host) => _host = host;

        public InputState Input => _host.Input;

        // One frame as the program runs it: input written, interface handled, scene ticked.
        public void Frame(Action<InputState>? input = null, UiCommands commands = default)
        {
            input?.Invoke(_host.Input);
            // The layout must be built before Update, which looks up buttons in it.
            _frame.Build(_host.Scene, 1280, 720);
            var keys = MenuKeys.Read(_host.Input);
            // Keys are merged with the commands passed in, so a test can send gamepad commands
            // without the idle keyboard clearing them. FromGamepad is left as the caller set it.
            commands.Next |= keys.Next;
            commands.Previous |= keys.Previous;
            commands.Up |= keys.Up;
            commands.Down |= keys.Down;
            commands.Left |= keys.Left;
            commands.Right |= keys.Right;
            commands.Submit |= keys.Submit;
            commands.Back |= keys.Back;
            Interaction.Update(_frame, _host.Input, commands, ArrowsDriveGame);
            _host.Step();
        }

        /// <summary>
        /// Uses two frames, down and up. Without the release, a second Press of the same key would
        /// find it already held and bring no new key press.
        /// </summary>
        public void Press(Key key)
        {
            Frame(i => i.SetKey(key, true));
            Frame(i => i.SetKey(key, false));
        }

        public void ClickAt(Vector2 point)
        {
            // The pointer moves and the button goes down in one frame. The position stays set, so
            // the release in the next frame happens over the same point.
            Frame(i => { i.PointerPosition = point; i.SetButton(0, true); });
            Frame(i => i.SetButton(0, false));
        }
    }

    [Fact]
    public void Anchored_layout_scales_with_the_window()
    {
        var (host, _, play, _, _, back) = Menu();
        var small = UiLayout.RectOf(play.GameObject, 1280, 720);
        var large = UiLayout.RectOf(play.GameObject, 1920, 1080);
        // Centre (640, 216) less half of 300 by 60 gives (490, 186).
        AssertRect(new ScreenRect(490, 186, 300, 60), small);
        // The window is 1.5 times as large, so the size becomes 450 by 90 and the centre (960,
        // 324), which gives the corner (735, 279).
        AssertRect(new ScreenRect(735, 279, 450, 90), large);
        var frame = new UiFrame();
        frame.Build(host.Scene, 1920, 1080);
        Assert.Same(back, frame.ButtonAt(new Vector2(0.1f * 1920, 0.9f * 1080)));
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Compared to three decimals, because anchors such as 0.3 are not exact in floating point.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void A_click_is_a_press_and_release_over_the_same_button()
    {
        var (host, log, play, _, quit, _) = Menu();
        var ui = new Driver(host);
        ui.ClickAt(new Vector2(640, 216));
        Assert.Equal(new[] { "play" }, log.Log);
        // Pressed on one button, released over another: nothing.
        ui.Frame(i => { i.PointerPosition = new Vector2(640, 216); i.SetButton(0, true); });
        // (640, 504) is the centre of quit, as 0.7 * 720 = 504. Neither the button pressed nor the
        // one under the release may fire.
        ui.Frame(i => { i.PointerPosition = new Vector2(640, 504); i.SetButton(0, false); });
        Assert.Equal(new[] { "play" }, log.Log);
        Assert.Equal(0, quit.ClickCount);
        Assert.Equal(1, play.ClickCount);
    }

    [Fact]
    public void A_non_interactable_button_is_dimmed_not_hovered_and_ignores_clicks()
    {
        var (host, log, _, options, _, _) = Menu(optionsOff: true);
        var ui = new Driver(host);
        // The pointer rests on the centre of the disabled options button, so a null Hovered comes
        // from its state and not from a miss.
        ui.Frame(i => i.PointerPosition = new Vector2(640, 360));
        Assert.Null(ui.Interaction.Hovered);
        ui.ClickAt(new Vector2(640, 360));
        Assert.Empty(log.Log);
        var frame = new UiFrame();
        frame.Build(host.Scene, 1280, 720);
        Assert.True(frame.NodeOf(options)!.Value.Dimmed);
    }

    [Fact]
    public void A_dialog_above_the_menu_takes_the_pointer_and_the_keyboard()
    {
        var (host, log, _, _, _, _) = Menu(dialog: true);
        var ui = new Driver(host);
        // This is the centre of play, which fired in the plain menu. Here the panel takes the
        // click and nothing is logged.
        ui.ClickAt(new Vector2(640, 216));
        Assert.Empty(log.Log);
        ui.Press(Key.Tab);
        Assert.Equal("ok", ui.Interaction.Focused!.GameObject.Name);
        // The dialog has one button, so Tab wraps back to it and does not reach the menu
        // underneath.
        ui.Press(Key.Tab);
        Assert.Equal("ok", ui.Interaction.Focused!.GameObject.Name);
        ui.Press(Key.Enter);
        Assert.Equal(new[] { "ok" }, log.Log);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_shift_tab_walks_back()
    {
        var (host, _, play, options, quit, back) = Menu();
        var ui = new Driver(host);
        var seen = new List<Button>();
        // Five presses for four buttons, so the last one shows the wrap from back to play.
        for (int i = 0; i < 5; i++)
        {
            ui.Press(Key.Tab);
            seen.Add(ui.Interaction.Focused!);
        }
        Assert.Equal(new[] { play, options, quit, back, play }, seen);
        // Focus is on play, the first button, so stepping backwards wraps to back. Shift goes down
        // in the same frame as Tab and must already count.
        ui.Frame(i => { i.SetKey(Key.LeftShift, true); i.SetKey(Key.Tab, true); });
        ui.Frame(i => { i.SetKey(Key.LeftShift, false); i.SetKey(Key.Tab, false); });
        Assert.Same(back, ui.Interaction.Focused);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_in_their_direction_and_enter_presses_it()
    {
        var (host, log, play, options, _, back) = Menu();
        var ui = new Driver(host);
        // With nothing focused, the first arrow press gives focus to the first button and does not
        // move past it.
        ui.Press(Key.DownArrow);
        Assert.Same(play, ui.Interaction.Focused);
        ui.Press(Key.DownArrow);
        Assert.Same(options, ui.Interaction.Focused);
        ui.Press(Key.UpArrow);
        Assert.Same(play, ui.Interaction.Focused);
        ui.Press(Key.Enter);
        Assert.Equal(new[] { "play" }, log.Log);
        // No button lies to the right of the column, so focus stays where it is and does not wrap.
        ui.Press(Key.RightArrow);
        Assert.Same(play, ui.Interaction.Focused);
        // Past the column's end, the nearest button further down is taken even off to the side.
        for (int i = 0; i < 3; i++) ui.Press(Key.DownArrow);
        // The three presses go from play to options, quit and back. The back button's centre is at
        // (128, 648), far to the left but the only one below quit.
        Assert.Same(back, ui.Interaction.Focused);
    }

    [Fact]
    public void Where_arrows_drive_they_only_move_focus_once_a_button_has_it()
    {
        var (host, _, play, options, _, _) = Menu();
        var ui = new Driver(host) { ArrowsDriveGame = true };
        // With no button focused the keyboard arrow is left to the game, so the menu must not take
        // focus.
        ui.Press(Key.DownArrow);
        Assert.Null(ui.Interaction.Focused);
        // A gamepad pad always navigates.
        ui.Frame(commands: new UiCommands { Down = true, FromGamepad = true });
        Assert.Same(play, ui.Interaction.Focused);
        ui.Press(Key.DownArrow);
        Assert.Same(options, ui.Interaction.Focused);
        // Moving the pointer hands control back to it.
        ui.Frame(i => i.PointerDelta = new Vector2(0.5f, 0));
        // Half a pixel of movement is enough to drop the focus. The position itself was not
        // changed, so the delta alone decides.
        Assert.Null(ui.Interaction.Focused);
    }

    [Fact]
    public void Escape_and_the_gamepad_back_button_press_the_back_button_and_shortcuts_press_theirs()
    {
        var (host, log, _, _, quit, _) = Menu();
        quit.Shortcut = Key.Q;
        var ui = new Driver(host);
        ui.Press(Key.Escape);
        // No key is involved here: the Back command finds the button whose shortcut is Escape.
        ui.Frame(commands: new UiCommands { Back = true });
        ui.Press(Key.Q);
        Assert.Equal(new[] { "back", "back", "quit" }, log.Log);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_hidden_elements_are_left_out()
    {
        var (host, _, play, options, _, _) = Menu(dialog: true);
        // A zero scale on one axis leaves no area, so the element is dropped although it is still
        // active.
        options.Transform.LocalScale = new Vector3(0, 1, 1);
        var frame = new UiFrame();
        frame.Build(host.Scene, 1280, 720);
        var names = frame.Nodes.Select(n => n.Element.Name).ToList();
        Assert.True(names.IndexOf("play") < names.IndexOf("panel"));
        Assert.DoesNotContain("options", names);
        play.GameObject.SetActive(false);
        // Nodes describe the last Build, so the switched-off button disappears only after building
        // again.
        frame.Build(host.Scene, 1280, 720);
        Assert.DoesNotContain("play", frame.Nodes.Select(n => n.Element.Name));
    }
}
