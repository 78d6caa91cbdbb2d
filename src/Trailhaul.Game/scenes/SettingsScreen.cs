/*
 * Builds the settings dialog in code and returns the SettingsMenu that runs it. Build lays out the
 * card, tabs and Done button, then General and Controls each fill one page from PlayerSettings.All
 * and InputBindings.All. Both store a row's widgets in arrays on the menu at that row's list index
 * and bind the row's buttons with the same index, so the index ties a widget to its setting or
 * action. Value texts and binding captions start empty, and the screen is left hidden.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>The settings screen on a canvas of its own (above the panels), hidden until opened.</summary>
public static class SettingsScreen
{
    /// <summary>Height of one row in reference pixels.</summary>
    public const float RowHeight = 40f;

    /// <summary>Builds the screen in <paramref name="scene"/>; open it with <see cref="SettingsMenu.open"/>.</summary>
    public static SettingsMenu Build(Scene scene)
    {
        var canvas = Canvas(scene, "Settings canvas", 45);
        var screen = Backdrop(canvas, "Settings screen", Color.Hex(0x05080B, 0.82f));
        var card = Panel(screen, "Settings card", Center, V(1040, 680), Palette.DialogPanel, gradientBottom: Palette.DialogPanelBottom, roundness: 0.04f);
        Label(card, "Settings title", "SETTINGS", TopLeft, V(300, 50), 38, Palette.Accent, TextAlign.Left, V(180, 40));
        // The menu sits on the canvas, not on the screen object, so hiding the screen does not
        // deactivate the component that has to show it again. It is added before the buttons and
        // pages because they bind to it.
        var menu = canvas.AddComponent<SettingsMenu>();
        var generalTab = Button(card, "Settings general tab", "General", Top, V(160, 46), Palette.Secondary, V(60, 40), 22).Bind(menu, nameof(SettingsMenu.showGeneral));
        var controlsTab = Button(card, "Settings controls tab", "Controls", Top, V(160, 46), Palette.Secondary, V(230, 40), 22).Bind(menu, nameof(SettingsMenu.showControls));
        var done = Button(card, "Settings done", "Done", TopRight, V(130, 46), Palette.Go, V(-85, 40), 22).Bind(menu, nameof(SettingsMenu.close));
        // Escape triggers this button, so it runs the same close as a click on Done.
        done.Shortcut = Key.Escape;
        done.FocusOnShow = true;

        menu.screen = screen;
        menu.generalPage = General(card, menu);
        menu.controlsPage = Controls(card, menu);
        // Both pages occupy the same card, so only the general one starts visible. The controls
        // page is already fully built here, with its button arrays filled.
        menu.controlsPage.SetActive(false);
        // Tabs and pages are matched by position: entry 0 is General and entry 1 is Controls. Keep
        // both arrays in the same order when adding a tab.
        canvas.AddComponent(new TabMarks
        {
            tabs = [generalTab.GameObject.GetComponent<Image>()!, controlsTab.GameObject.GetComponent<Image>()!],
            pages = [menu.generalPage, menu.controlsPage],
        });
        // Hidden last, once the pages and the menu's references to them are in place.
        screen.SetActive(false);
        return menu;
    }

    // Two columns of settings: label, −, value (with a bar for volumes), +.
    private static GameObject General(GameObject card, SettingsMenu menu)
    {
        var page = Group(card, "Settings general");
        var all = PlayerSettings.All;
        // One slot per setting, at its index in PlayerSettings.All.
        menu.values = new Text?[all.Count];
        menu.bars = new Image?[all.Count];
        // Rounds up, so an odd count puts the extra row in the left column: 7 settings give 4 and
        // 3. An empty list gives 0, but the loop that divides by it then never runs.
        int perColumn = (all.Count + 1) / 2;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            int col = i / perColumn, row = i % perColumn;
            // Top left corner of the row. With 7 settings, index 5 is column 1, row 1, at (540,
            // 172). The offsets added to it below are centres: a 200 wide label sits at +100, and
            // the last button ends at +468, inside the 500 column pitch.
            var at = V(40 + col * 500, 110 + row * (RowHeight + 22));
            Label(page, "Setting " + s.Key, s.Label, TopLeft, V(200, RowHeight), 21, Palette.Text, TextAlign.Left, at + V(100, RowHeight / 2));
            Button(page, "Setting " + s.Key + " down", "–", TopLeft, V(44, RowHeight), Palette.Secondary, at + V(232, RowHeight / 2), 26).Bind(menu, nameof(SettingsMenu.decrease), i);
            // Only a 0 to 100 range gets a bar. For other settings bars[i] stays null, so code
            // that reads the array must allow for that.
            bool percent = s.Max == 100 && s.Min == 0;
            if (percent)
            {
                var frame = Panel(page, "Setting " + s.Key + " bar frame", TopLeft, V(150, RowHeight - 8), Color.Hex(0x2A2F36), at + V(339, RowHeight / 2), roundness: 0.5f);
                var bar = page.Scene.Create("Setting " + s.Key + " bar", frame);
                bar.AddComponent<UiRect>().Stretch(3);
                var img = bar.AddComponent<Image>();
                img.Color = Color.Hex(0x4CC262);
                img.FillMethod = FillMethod.Horizontal;
                img.Roundness = 0.5f;
                // The fill lies over the frame that carries the click button, so it must let the
                // pointer through to it.
                img.BlocksPointer = false;
                menu.bars[i] = img;
                // The bar itself is a button: a click sets the value where it lands.
                var slider = frame.AddComponent<Button>();
                slider.Bind(menu, nameof(SettingsMenu.setFromPointer), i);
                menu.values[i] = Label(frame, "Setting " + s.Key + " value", "", Center, V(150, RowHeight - 8), 18, Palette.Text);
            }
            else
            {
                menu.values[i] = Label(page, "Setting " + s.Key + " value", "", TopLeft, V(150, RowHeight), 20, Palette.Gold, TextAlign.Center, at + V(339, RowHeight / 2));
            }
            Button(page, "Setting " + s.Key + " up", "+", TopLeft, V(44, RowHeight), Palette.Secondary, at + V(446, RowHeight / 2), 26).Bind(menu, nameof(SettingsMenu.increase), i);
        }
        Button(page, "Settings reset", "Reset settings", Bottom, V(220, 46), Palette.Stop, V(0, -40), 20).Bind(menu, nameof(SettingsMenu.resetSettings));
        return page;
    }

    // One row per action: name, keyboard binding, gamepad binding; a note line and the reset.
    private static GameObject Controls(GameObject card, SettingsMenu menu)
    {
        var page = Group(card, "Settings controls");
        var all = InputBindings.All;
        // Both arrays share the index of InputBindings.All, which is also the argument passed to
        // bindKey and bindPad.
        menu.keyButtons = new Button?[all.Count];
        menu.padButtons = new Button?[all.Count];
        const float row = 36f;
        int perColumn = (all.Count + 1) / 2;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            int col = i / perColumn, r = i % perColumn;
            // Rows are 44 apart (36 high plus a gap of 8) and start at 118, just under the column
            // headings.
            var at = V(40 + col * 500, 118 + r * (row + 8));
            Label(page, "Binding " + a.Id, a.Label, TopLeft, V(180, row), 20, Palette.Text, TextAlign.Left, at + V(90, row / 2));
            menu.keyButtons[i] = Button(page, "Binding " + a.Id + " key", "", TopLeft, V(140, row), Palette.Secondary, at + V(260, row / 2), 19).Bind(menu, nameof(SettingsMenu.bindKey), i);
            menu.padButtons[i] = Button(page, "Binding " + a.Id + " pad", "", TopLeft, V(140, row), Palette.Secondary, at + V(410, row / 2), 19).Bind(menu, nameof(SettingsMenu.bindPad), i);
        }
        // The heading positions are fixed numbers that repeat the row layout: 300 and 450 are the
        // left column's 40 plus the button offsets 260 and 410, and 800 and 950 add the 500 column
        // pitch. Change them together with the offsets in the loop.
        Label(page, "Binding column keys", "Keyboard", TopLeft, V(140, 24), 16, Palette.TextDim, TextAlign.Center, V(300, 100));
        Label(page, "Binding column pads", "Gamepad", TopLeft, V(140, 24), 16, Palette.TextDim, TextAlign.Center, V(450, 100));
        Label(page, "Binding column keys 2", "Keyboard", TopLeft, V(140, 24), 16, Palette.TextDim, TextAlign.Center, V(800, 100));
        Label(page, "Binding column pads 2", "Gamepad", TopLeft, V(140, 24), 16, Palette.TextDim, TextAlign.Center, V(950, 100));
        menu.bindingNote = Label(page, "Binding note", "", Bottom, V(960, 30), 19, Palette.TextDim, TextAlign.Center, V(0, -92));
        Label(page, "Binding fixed", "The arrow keys also drive, Esc always pauses, and the pad's sticks and triggers drive and steer.", Bottom, V(960, 28), 17, Palette.TextDim, TextAlign.Center, V(0, -122));
        Button(page, "Bindings reset", "Reset to defaults", Bottom, V(240, 46), Palette.Stop, V(0, -40), 20).Bind(menu, nameof(SettingsMenu.resetBindings));
        return page;
    }
}
