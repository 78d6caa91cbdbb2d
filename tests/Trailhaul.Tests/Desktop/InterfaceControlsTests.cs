/*
 * Runs game scenes in a headless host and checks what a player would see after key, pad and
 * pointer input. A test starts a host, mostly wraps it in the nested Ui helper, and sends input
 * through Press, Click or Frame; it then reads game objects, their components and the focused
 * button. The interface is built before the scene ticks, so a panel opened by a tick reaches the
 * focus logic one Frame later. That is why many tests run an extra Frame before asserting. Layout
 * is computed at 1280 × 720 throughout. Some tests set static game state, which has to be in place
 * before the scene loads.
 */
using System.Numerics;
using Trailhaul.Desktop.Input;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// Keyboard, pad and pointer control of the real scenes through the desktop's interface handling:
/// pause and resume on Esc, focused main buttons, the controls overlay, the hint line, and the
/// settings screen with its stored, applied values.
/// </summary>
public class InterfaceControlsTests
{
    // One frame as the program runs it: interface first, then the scene's tick.
    private sealed class Ui(HeadlessHost host)
    {
        /// <summary>
        /// Refilled from the scene at the start of each Frame, so it holds the layout as it stood
        /// before that frame's tick.
        /// </summary>
        private readonly UiFrame frame = new();
        /// <summary>
        /// Kept for the life of the helper because focus carries over from frame to frame; a new
        /// instance per frame would lose it.
        /// </summary>
        public readonly UiInteraction Interaction = new();

        /// <summary>
        /// Input is applied first, so the interface and the scene tick work from the same state
        /// within a frame. With no action given, the frame runs on whatever the host's input
        /// already holds.
        /// </summary>
        public void Frame(Action<InputState>? input = null)
        {
            input?.Invoke(host.Input);
            frame.Build(host.Scene, 1280, 720);
            // Must follow Build, since it works on the nodes just laid out, and precede Step, so
            // that the tick sees what the interface did with the input.
            Interaction.Update(frame, host.Input, MenuKeys.Read(host.Input), arrowsDriveGame: true);
            host.Step();
        }

        /// <summary>
        /// Takes two frames, one with the key down and one with it up. The second frame lays the
        /// scene out again, so a panel opened during the first can already hold the focus when this
        /// returns.
        /// </summary>
        public void Press(Key key)
        {
            Frame(i => i.SetKey(key, true));
            Frame(i => i.SetKey(key, false));
        }

        /// <summary>
        /// Clicks by position: it finds the centre of the named object's rectangle, then presses
        /// and releases there over two frames. The size passed to RectOf has to equal the one in
        /// Frame, or the pointer would land elsewhere. The pointer stays at that spot afterwards.
        /// </summary>
        public void Click(string name)
        {
            var go = host.Scene.Find(name) ?? throw new InvalidOperationException($"'{name}' is not on screen");
            var centre = UiLayout.RectOf(go, 1280, 720).Center;
            Frame(i => { i.PointerPosition = centre; i.SetButton(0, true); });
            Frame(i => i.SetButton(0, false));
        }
    }

    /// <summary>
    /// Starts the second mission of the first level and lets one second of game time pass before
    /// the test acts.
    /// </summary>
    private static HeadlessHost Mission()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1);
        return host;
    }

    /// <summary>
    /// Each round opens the panel with Esc and closes it with a different key. Enter and Space can
    /// only resume because the Resume button holds the focus, which is asserted first. The time
    /// scale has to be back at 1 before the next round starts.
    /// </summary>
    [Fact]
    public void Esc_pauses_and_resumes_and_the_pause_panel_opens_with_resume_focused_for_enter_or_space()
    {
        var host = Mission();
        var ui = new Ui(host);
        var panel = host.Get("Pause panel");
        foreach (var press in new[] { Key.Escape, Key.Enter, Key.Space })
        {
            ui.Press(Key.Escape);
            Assert.True(panel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Same(host.Get("Resume button").GetComponent<Button>(), ui.Interaction.Focused);
            ui.Press(press);
            Assert.False(panel.ActiveSelf, $"{press} resumes");
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>
    /// The panel is switched on directly instead of being reached by failing the mission; the
    /// single Frame is what lets the interaction notice it and move the focus.
    /// </summary>
    [Fact]
    public void A_failure_panel_opens_with_restart_focused()
    {
        var host = Mission();
        var ui = new Ui(host);
        host.Get("Water panel").SetActive(true);
        ui.Frame();
        Assert.Same(host.Get("Water panel restart").GetComponent<Button>(), ui.Interaction.Focused);
    }

    // A failure panel says how far the run got, not only why it ended.
    [Theory]
    [InlineData("Time over panel")]
    [InlineData("Game over panel")]
    [InlineData("Water panel")]
    public void A_failure_panel_shows_the_time_played_the_health_left_and_the_gates_passed(string panel)
    {
        // Mission has already run one second and two more follow, so the clock may show 0:02 or
        // 0:03 with any tenth, as the pattern allows.
        var host = Mission();
        host.RunSeconds(2);
        // The fraction is deliberate: 37.4 has to appear as 37%, a whole number. The value is
        // static, so it is set after the scene has started and before the step that fills in the
        // panel.
        Trailhaul.Game.Missions.healthbarscript.current = 37.4f;
        host.Get(panel).SetActive(true);
        host.Step();
        string numbers = host.Get(panel + " numbers").GetComponent<Text>()!.Value;
        Assert.Matches(@"^Time 0:0[23]\.\d   Health 37%   Gates 0 / \d+$", numbers);
    }

    /// <summary>
    /// Follows one rebinding, Recover from R to G, through the overlay and the hint line, then
    /// switches to the pad and expects its names instead.
    /// </summary>
    [Fact]
    public void F1_and_the_question_button_show_the_current_bindings_and_the_hint_line_follows_keys_and_pad()
    {
        var host = Mission();
        var ui = new Ui(host);
        var overlay = host.Get("Controls overlay");
        string hint = host.Get("Drive hint").GetComponent<Text>()!.Value;
        Assert.Contains("F get out", hint);
        Assert.Contains("R recover", hint);

        // Rebinding after the scene has started shows that both displays read the live bindings
        // and not a text made once at load.
        host.Runtime.Bindings.BindKey(InputBindings.Recover, Key.G);
        ui.Press(Key.F1);
        Assert.True(overlay.ActiveSelf);
        string keys = host.Get("Controls keys").GetComponent<Text>()!.Value;
        // The key column has one line per action in the order of InputBindings.All, so the index
        // of Recover in that list picks out its line.
        Assert.Equal("G", keys.Split('\n')[InputBindings.All.ToList().IndexOf(InputBindings.Recover)].Trim());
        ui.Press(Key.F1);
        Assert.False(overlay.ActiveSelf, "F1 again closes it");
        ui.Click("Controls button");
        Assert.True(overlay.ActiveSelf, "the ? button opens it");
        // Esc has two possible uses here. The open overlay has to take it, and the same press must
        // not reach the pause panel.
        ui.Press(Key.Escape);
        Assert.False(overlay.ActiveSelf, "Esc closes it");
        Assert.False(host.Get("Pause panel").ActiveSelf, "and does not pause as well");

        ui.Frame();
        Assert.Contains("G recover", host.Get("Drive hint").GetComponent<Text>()!.Value);
        // The pad flag is set by hand, with no pad event sent; one Frame is enough for the hint to
        // change from key names to button names.
        host.Input.UsingGamepad = true;
        ui.Frame();
        hint = host.Get("Drive hint").GetComponent<Text>()!.Value;
        Assert.Contains("LB get out", hint);
        Assert.Contains("Y recover", hint);
    }

    /// <summary>
    /// Walks through both settings pages, then starts a second host on the same data folder. Only
    /// what was written to that folder can reach the second host's settings, so its assertions
    /// check storage and not memory.
    /// </summary>
    [Fact]
    public void Settings_from_the_main_menu_store_their_values_and_a_restart_keeps_them()
    {
        var dir = TestWorld.TempDir();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", dir);
        var ui = new Ui(host);
        host.Step();
        ui.Click("Accept");
        ui.Click("Settings");
        Assert.True(host.Get("Settings screen").ActiveSelf);
        ui.Click("Setting settings.volume.master down");
        ui.Click("Setting settings.volume.master down");
        ui.Click("Setting settings.units.speed up");
        ui.Click("Setting graphicsquality down");
        // Gives the value labels one more tick before they are read.
        ui.Frame();
        Assert.Equal("80%", host.Get("Setting settings.volume.master value").GetComponent<Text>()!.Value);
        Assert.Equal("mph", host.Get("Setting settings.units.speed value").GetComponent<Text>()!.Value);
        // Automatic steps down to the top of the list.
        Assert.Equal("High", host.Get("Setting graphicsquality value").GetComponent<Text>()!.Value);
        // A click along the bar sets the value where it lands: a quarter of the way is 30% (to the nearest step).
        var frame = UiLayout.RectOf(host.Get("Setting settings.volume.effects bar frame"), 1280, 720);
        // The pointer is placed by hand because Click would hit the middle of the bar. At 0.27 of
        // the width the value snaps to 30; steps of 5 would have given 25.
        ui.Frame(i => { i.PointerPosition = new Vector2(frame.X + frame.Width * 0.27f, frame.Center.Y); i.SetButton(0, true); });
        ui.Frame(i => i.SetButton(0, false));
        Assert.Equal(30, host.Runtime.Settings.Get(PlayerSettings.EffectsVolume));

        ui.Click("Settings controls tab");
        ui.Click("Binding handbrake key");
        // Clicking the binding button only starts the capture; until it ends, Capturing names the
        // action that is waiting for a key.
        Assert.Same(InputBindings.Handbrake, host.Runtime.Bindings.Capturing);
        ui.Frame();
        // The waiting prompt fits the binding button as the bound names do (the longest default is "R-stick").
        string waiting = host.Get("Binding handbrake key").GetComponent<Button>()!.Label;
        Assert.True(waiting.Length <= "R-stick".Length, $"'{waiting}' is longer than a binding name");
        Assert.Contains("Handbrake", host.Get("Binding note").GetComponent<Text>()!.Value);
        // The key is bound through the bindings object, so the capture has to be ended explicitly.
        // F already belongs to getting in and out, which makes this a conflict: it is accepted,
        // and the note says the key is shared.
        host.Runtime.Bindings.BindKey(InputBindings.Handbrake, Key.F);
        host.Runtime.Bindings.EndCapture();
        ui.Frame();
        Assert.Contains("share", host.Get("Binding note").GetComponent<Text>()!.Value);
        // The capture is over by now, so Esc is free to close the settings screen.
        ui.Press(Key.Escape);
        Assert.False(host.Get("Settings screen").ActiveSelf, "Esc leaves the settings");

        var again = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", dir);
        Assert.Equal(80, again.Runtime.Settings.Get(PlayerSettings.MasterVolume));
        // 1 is the stored form of the choice that the settings screen showed as mph.
        Assert.Equal(1, again.Runtime.Settings.Get(PlayerSettings.SpeedUnit));
        Assert.Equal(Key.F, again.Runtime.Bindings.KeyOf(InputBindings.Handbrake));
        // The conflict is asked from the other action's side: EnterExit was never rebound, yet it
        // reports that its key is shared.
        Assert.True(again.Runtime.Bindings.KeyConflicts(InputBindings.EnterExit));
        again.Runtime.Bindings.ResetToDefaults();
        Assert.Equal(Key.Space, again.Runtime.Bindings.KeyOf(InputBindings.Handbrake));
    }

    /// <summary>
    /// The pause panel stays open throughout, so the new field of view, chase distance and unit
    /// have to reach the camera and the speed display without the game being resumed. Each setting
    /// is moved by one step.
    /// </summary>
    [Fact]
    public void Settings_from_the_pause_panel_apply_to_the_camera_and_the_speed_at_once()
    {
        var host = Mission();
        var ui = new Ui(host);
        ui.Press(Key.Escape);
        ui.Click("Pause settings");
        ui.Click("Setting settings.camera.fov up");
        ui.Click("Setting settings.camera.distance up");
        ui.Click("Setting settings.units.speed up");
        ui.Frame();
        var cam = host.Get("Vehicle Camera");
        Assert.Equal(67f, cam.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(9.0f, cam.GetComponent<Trailhaul.Kits.Vehicles.VehicleCamera>()!.ChaseDistance, 3);
        Assert.Equal("mph", host.Get("Speed unit").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Both rows lower the health by 10, which stands for the hit, and differ only in the setting.
    /// With shake on, the offset is non-zero one step later and back to exactly zero within a
    /// second; with it off, it is zero at both checks.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_hard_hit_shakes_the_camera_only_with_camera_shake_on(int shake, bool shakes)
    {
        var host = Mission();
        host.Runtime.Settings.Set(PlayerSettings.CameraShake, shake);
        var cam = host.Get("Vehicle Camera").GetComponent<Trailhaul.Game.Cameras.CameraShake>()!;
        // The drop in health is the only trigger given; no collision is simulated.
        Trailhaul.Game.Missions.healthbarscript.current -= 10;
        host.Step();
        Assert.Equal(shakes, cam.Offset != System.Numerics.Vector3.Zero);
        host.RunSeconds(1);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.Offset);
    }

    // The grid opens on the newest open mission, so Enter (or the pad's A) plays on.
    [Theory]
    [InlineData(0, "Offroad mission 1")]
    [InlineData(2, "Offroad mission 2")]
    [InlineData(7, "Offroad mission 7")]
    [InlineData(15, "Offroad mission 15")]
    public void The_career_grid_opens_with_the_newest_open_mission_focused(int unlock, string focused)
    {
        // These flags are static and decide how scene "0" opens, so they are reset and set before
        // the host is created.
        GameStatics.Reset();
        sceneManager.career = true;
        sceneManager.offraod = true;
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "0", TestWorld.TempDir());
        // The host has to exist before its preferences can be written, so the scene is loaded a
        // second time to build the grid from the new value. An unlock value of 0 still focuses
        // mission 1, while 2, 7 and 15 focus the mission of that number.
        host.Runtime.Prefs.SetInt(PrefKeys.Unlock, unlock);
        host.Runtime.LoadScene("0");
        var ui = new Ui(host);
        // Gives the reloaded scene a few frames to build its grid and receive the focus.
        for (int i = 0; i < 3; i++) ui.Frame();
        Assert.Same(host.Get(focused).GetComponent<Button>(), ui.Interaction.Focused);
    }

    /// <summary>
    /// The data folder is empty, so the privacy notice is showing and takes the first Enter; the
    /// second goes to Play. No Tab or arrow is sent, so each screen has to focus its main button by
    /// itself.
    /// </summary>
    [Fact]
    public void Enter_presses_the_main_menu_and_each_menu_screen_main_button_without_tab()
    {
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", TestWorld.TempDir());
        var ui = new Ui(host);
        host.Step();
        ui.Press(Key.Enter);
        Assert.False(host.Get("Privacy notice").ActiveSelf, "Enter accepts the notice");
        ui.Frame();
        Assert.Same(host.Get("Play").GetComponent<Button>(), ui.Interaction.Focused);
        ui.Press(Key.Enter);
        // Either button proves that the showroom is open, whichever one it offers for the vehicle
        // on display.
        Assert.True(host.Get("Buy").ActiveInHierarchy || host.Get("Select").ActiveInHierarchy, "Enter on Play opens the showroom");
        Assert.NotNull(ui.Interaction.Focused);
    }

    /// <summary>
    /// The stored acceptance keeps the privacy notice out of the way. With a stored score of 300,
    /// Buy on the next vehicle brings up the coin offer instead of completing the purchase.
    /// </summary>
    [Fact]
    public void Esc_answers_the_coin_offer_with_no_thanks_and_leaves_the_showroom_open()
    {
        var dir = Trailhaul.Tests.Menus.MenuHost.Stored((PrefKeys.PrivacyPolicy, 1), (PrefKeys.Score, 300));
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", dir);
        var ui = new Ui(host);
        ui.Frame();
        ui.Click("Play");
        ui.Click("Next vehicle");
        ui.Click("Buy");
        ui.Frame();
        Assert.True(host.Get("Coin offer").ActiveSelf);
        Assert.Same(host.Get("Take coins").GetComponent<Button>(), ui.Interaction.Focused);

        ui.Press(Key.Escape);
        Assert.False(host.Get("Coin offer").ActiveInHierarchy);
        // An unchanged score shows that Esc neither took the offered coins nor paid for the
        // vehicle.
        Assert.Equal(300, host.Runtime.Prefs.GetInt(PrefKeys.Score));
        Assert.True(host.Get("Buy").ActiveInHierarchy, "Esc closes the offer only, not the showroom behind it");
        ui.Press(Key.Escape);
        Assert.False(host.Get("Buy").ActiveInHierarchy);
        Assert.True(host.Get("Play").ActiveInHierarchy, "a second Esc backs out of the showroom");
    }

    // Enter alone steps through the armory: the focus stays on an arrow the player can press.
    [Fact]
    public void The_armory_opens_with_the_forward_arrow_focused_and_hands_the_focus_to_the_back_arrow_on_the_last_weapon()
    {
        // Clears static game state first, so that the weapon shown does not depend on tests that
        // ran earlier.
        GameStatics.Reset();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "gunselection", TestWorld.TempDir());
        var ui = new Ui(host);
        ui.Frame();
        var display = host.Get("Weapon display").GetComponent<Gunselection>()!;
        var next = host.Get("Next weapon").GetComponent<Button>();
        Assert.Same(next, ui.Interaction.Focused);
        ui.Press(Key.Enter);
        ui.Press(Key.Enter);
        // Two presses lead from weapon 1 to 3, and the forward arrow still has the focus because
        // weapon 4 lies ahead.
        Assert.Equal((3, next), (display.current, ui.Interaction.Focused));
        ui.Press(Key.Enter);
        // The press that reaches the last weapon changes which arrow can be used; this extra frame
        // lets the interaction see that and move the focus.
        ui.Frame();
        Assert.Equal(4, display.current);
        Assert.Same(host.Get("Previous weapon").GetComponent<Button>(), ui.Interaction.Focused);
        ui.Press(Key.Enter);
        ui.Frame();
        // The back arrow leads from weapon 4 to weapon 1, not to 3, and the focus returns to the
        // forward arrow.
        Assert.Equal((1, next), (display.current, ui.Interaction.Focused));
    }

    // The rows of the controls overlay start right under their column captions, whatever the number of actions.
    [Fact]
    public void The_controls_overlay_lists_its_rows_right_under_the_column_captions()
    {
        var host = Mission();
        var ui = new Ui(host);
        ui.Press(Key.F1);
        var caption = UiLayout.RectOf(host.Get("Controls keyboard caption"), 1280, 720);
        foreach (var column in new[] { "Controls actions", "Controls keys", "Controls pads" })
        {
            var text = host.Get(column).GetComponent<Text>()!;
            var box = UiLayout.RectOf(text.GameObject, 1280, 720);
            int lines = text.Value.Split('\n').Length;
            float size = text.FontSize; // reference pixels are window pixels at 1280 × 720
            // Height of the text block: one line pitch of 1.2 × size between neighbouring rows,
            // plus the last row itself. Ten rows at size 20 give 24 × 9 + 20 = 236.
            float block = size * 1.2f * (lines - 1) + size;
            // The block is centred vertically in its box, so half of the spare height lies above
            // it. A 236 px block in a 240 px box starts 2 px below the box's top.
            float firstRowTop = box.Y + (box.Height - block) / 2;
            float gap = firstRowTop - (caption.Y + caption.Height);
            // One pixel of overlap is tolerated for rounding; a gap of more than one font size
            // would look like a missing row.
            Assert.True(gap >= -1f && gap <= size, $"'{column}': {lines} rows start {gap:0} px under the captions");
        }
    }

    // Down and Up step through the pause panel row by row: Resume, then the Restart/Home row, then
    // Settings, and back, instead of jumping between the two buttons centred under each other.
    [Fact]
    public void Down_and_up_on_the_pause_panel_stop_at_the_restart_and_home_row()
    {
        var host = Mission();
        var ui = new Ui(host);
        ui.Press(Key.Escape);
        // Returns a word instead of null, so lost focus fails the comparison with a readable
        // message.
        string Focused() => ui.Interaction.Focused?.GameObject.Name ?? "nothing";
        var row = new[] { "Pause panel restart", "Pause panel home" };
        Assert.Equal("Resume button", Focused());
        ui.Press(Key.DownArrow);
        // Either button of the row will do: the rule is that the row is not skipped, not which
        // side receives the focus.
        Assert.Contains(Focused(), row);
        ui.Press(Key.DownArrow);
        Assert.Equal("Pause settings", Focused());
        ui.Press(Key.UpArrow);
        Assert.Contains(Focused(), row);
        ui.Press(Key.UpArrow);
        Assert.Equal("Resume button", Focused());
    }

    // The hint line lies over the 3D view, which may be bright grass or snow as well as dark forest:
    // on its plate it reads at a contrast of at least 4.5 : 1 over white and over black ground alike.
    [Theory]
    [InlineData(2, "Drive hint", "Drive hint plate")]
    [InlineData(1, "Walk hint", "Walk hint plate")]
    public void The_hint_line_reads_over_bright_and_dark_ground(int mission, string hint, string plate)
    {
        // The mission number decides which hint appears: mission 2 starts with the driving hint,
        // mission 1 with the walking one.
        var host = OffroadWorld.Start(levelIndex: 0, mission: mission);
        host.RunSeconds(1.5f);
        var text = host.Get(hint).GetComponent<Text>()!;
        Assert.True(text.IsEffectivelyOn && text.Value.Length > 0, $"'{hint}' is not showing");
        var back = host.Get(plate);
        Assert.True(back.ActiveInHierarchy, $"'{plate}' is not showing");
        var under = back.GetComponent<Image>()!.Color;
        var box = UiLayout.RectOf(back, 1280, 720);
        var line = UiLayout.RectOf(text.GameObject, 1280, 720);
        // The plate counts as being under the text when their centres agree horizontally to within
        // a pixel and the text's middle lies between the plate's top and bottom.
        Assert.True(Math.Abs(box.Center.X - line.Center.X) < 1 && box.Y < line.Center.Y && box.Y + box.Height > line.Center.Y, $"the plate {box} is not under the hint line {line}");
        foreach (float ground in new[] { 1f, 0f })
        {
            // Turns an sRGB channel from 0 to 1 into linear light. Luminance may only be summed
            // from linear values, so this comes before the weights.
            static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            static float Luminance(float r, float g, float b) => 0.2126f * Channel(r) + 0.7152f * Channel(g) + 0.0722f * Channel(b);
            // Blends the translucent plate with the ground behind it. A black plate with alpha 0.6
            // over white ground gives 0 × 0.6 + 1 × 0.4 = 0.4.
            float Over(float c) => c * under.A + ground * (1 - under.A);
            float plateLum = Luminance(Over(under.R), Over(under.G), Over(under.B));
            float textLum = Luminance(text.Color.R, text.Color.G, text.Color.B);
            // Lighter over darker, so the order of text and plate does not matter. The 0.05 keeps
            // the divisor above zero and caps the ratio at 1.05 / 0.05 = 21. White text on the 0.4
            // grey above gets about 5.7 and passes.
            float ratio = (MathF.Max(plateLum, textLum) + 0.05f) / (MathF.Min(plateLum, textLum) + 0.05f);
            Assert.True(ratio >= 4.5f, $"'{hint}' over {(ground > 0 ? "white" : "black")} ground: contrast {ratio:0.0} : 1");
        }
    }

    // The Unlock button goes away when pressed: the focus passes to the level it opened, not to nothing.
    [Fact]
    public void Unlocking_a_level_with_enter_hands_the_focus_to_the_level_it_opened()
    {
        // Acceptance of the privacy policy is stored beforehand, so the menu can be used from the
        // first frame.
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", Trailhaul.Tests.Menus.MenuHost.Stored((PrefKeys.PrivacyPolicy, 1)));
        var ui = new Ui(host);
        ui.Frame();
        ui.Click("Level select");
        ui.Click("Choose driver");
        ui.Frame();
        Assert.Equal("Offroad level 1", ui.Interaction.Focused?.GameObject.Name);
        ui.Press(Key.RightArrow);
        // Level 2 is still locked, so the neighbour of level 1 is the button that unlocks it, not
        // the level itself.
        Assert.Equal("Offroad skip 2", ui.Interaction.Focused?.GameObject.Name);
        ui.Press(Key.Enter);
        // The skip button is gone after the press; the next frame is where the interaction finds
        // its focus missing and has to choose a new one.
        ui.Frame();
        Assert.True(host.Get("Offroad level 2").GetComponent<Button>()!.Interactable);
        Assert.Equal("Offroad level 2", ui.Interaction.Focused?.GameObject.Name);
    }

    // After the mouse took the focus away, the keyboard comes back at the panel's main button (Play),
    // not at the first button in reading order (Settings, top right).
    // (Tab here: this harness runs with arrows driving the game; menu arrows take the same path.)
    [Fact]
    public void After_the_pointer_moved_the_first_key_focuses_the_main_button_again()
    {
        const Key key = Key.Tab;
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", Trailhaul.Tests.Menus.MenuHost.Stored((PrefKeys.PrivacyPolicy, 1)));
        var ui = new Ui(host);
        ui.Frame();
        ui.Frame();
        var play = host.Get("Play").GetComponent<Button>();
        Assert.Same(play, ui.Interaction.Focused);
        // One frame with pointer movement is what drops the focus. The movement is then set back
        // to zero, so that the key press below is not accompanied by more mouse motion.
        ui.Frame(i => i.PointerDelta = new Vector2(3, 0));
        ui.Frame(i => i.PointerDelta = Vector2.Zero);
        Assert.Null(ui.Interaction.Focused);
        ui.Press(key);
        Assert.Same(play, ui.Interaction.Focused);
    }

    // A row of tabs says which page is open: the open page's tab stands out, the other does not.
    [Theory]
    [InlineData("Level select", "Offroad tab", "Mountain tab")]
    [InlineData("Settings", "Settings general tab", "Settings controls tab")]
    public void The_open_tab_is_marked_and_the_mark_follows_a_click(string opener, string first, string second)
    {
        // Compares the two tabs with each other and not with a fixed colour, so the palette can
        // change without touching this test.
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", Trailhaul.Tests.Menus.MenuHost.Stored((PrefKeys.PrivacyPolicy, 1)));
        var ui = new Ui(host);
        ui.Frame();
        ui.Frame();
        ui.Click(opener);
        if (opener == "Level select") ui.Click("Choose driver");
        ui.Frame();
        Color Face(string tab) => host.Get(tab).GetComponent<Image>()!.Color;
        Assert.NotEqual(Face(first), Face(second));
        // Remembers the colour of the open tab; after the click the second tab has to show exactly
        // this colour and the first must have lost it.
        var open = Face(first);
        ui.Click(second);
        ui.Frame();
        Assert.Equal(open, Face(second));
        Assert.NotEqual(open, Face(first));
    }
}
