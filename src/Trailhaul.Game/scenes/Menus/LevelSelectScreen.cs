using System.Globalization;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The level select: a tab per environment, each with its ten levels on three pages (4, 4 and 2) and
/// an unlock panel: locked levels carry a lock, and the next locked level a free "Unlock" skip. A
/// level button plays that level from its own spawn, with its countdown, outside career and free roam.
/// </summary>
public static class LevelSelectScreen
{
    /// <summary>Levels per environment.</summary>
    public const int LevelCount = 10;

    /// <summary>Builds the level-select canvas (hidden).</summary>
    public static GameObject Build(Scene scene, sceneManager menu, ScreenSwitch screens, GameObject loading)
    {
        var canvas = UiKit.Canvas(scene, "Levels canvas", 1);
        Backdrop(canvas, "Levels backdrop", Color.Hex(0x0B1016, 0.62f));
        MenuUi.Title(canvas, "Levels title", "Level select");
        MenuUi.Back(canvas, "Levels back").Bind(screens, nameof(ScreenSwitch.Home));
        var tabs = canvas.AddComponent<ScreenSwitch>();

        var offroad = Screen(canvas, "Offroad", menu, loading, mountain: false);
        var mountain = Screen(canvas, "Mountain", menu, loading, mountain: true);
        mountain.SetActive(false);
        tabs.screens = [offroad, mountain];
        var offroadTab = UiKit.Button(canvas, "Offroad tab", "Off-road", Top, V(220, 54), Palette.Accent, V(-120, 130), 26)
            .Bind(tabs, nameof(ScreenSwitch.Show), offroad);
        var mountainTab = UiKit.Button(canvas, "Mountain tab", "Mountain", Top, V(220, 54), Palette.Secondary, V(120, 130), 26)
            .Bind(tabs, nameof(ScreenSwitch.Show), mountain);
        canvas.AddComponent(new TabMarks
        {
            tabs = [offroadTab.GameObject.GetComponent<Image>()!, mountainTab.GameObject.GetComponent<Image>()!],
            pages = [offroad, mountain],
        });

        canvas.SetActive(false);
        return canvas;
    }

    private static GameObject Screen(GameObject canvas, string prefix, sceneManager menu, GameObject loading, bool mountain)
    {
        var screen = Group(canvas, prefix + " levels");
        var pages = screen.AddComponent<nextbutton>();
        Label(screen, prefix + " heading", mountain ? "Mountain levels" : "Off-road levels", Top, V(600, 40), 28, Palette.TextDim, offset: V(0, 185));

        var offroadLevels = mountain ? null : screen.AddComponent<Levelselectionoffroad>();
        var mountainLevels = mountain ? screen.AddComponent<Levelselectionmountain>() : null;
        if (offroadLevels != null) offroadLevels.loading = loading;
        if (mountainLevels != null) mountainLevels.loading = loading;
        var mode = screen.AddComponent<LevelSelectMode>();
        var offroadPanel = mountain ? null : screen.AddComponent<Lockmanager>();
        var mountainPanel = mountain ? screen.AddComponent<Lockmanager1>() : null;

        var tiles = new GameObject[LevelCount];
        var locks = new GameObject[LevelCount];
        // One skip more than levels: the last accepted skip shows the "all open" note.
        var skips = new GameObject[LevelCount + 1];
        var buttons = new Button[LevelCount];

        for (int i = 0; i < LevelCount; i++)
        {
            int page = i / 4, slot = i % 4, onPage = page < 2 ? 4 : LevelCount - 8;
            float x = (slot - (onPage - 1) / 2f) * 250f;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // A cell holds the level button, its lock and its skip side by side: the renderer dims a
            // locked (non-interactable) button, and its lock and skip must not dim with it.
            var cell = Group(screen, $"{prefix} level {n} cell", Center, V(220, 250), V(x, 40));
            var tile = UiKit.Button(cell, $"{prefix} level {n}", string.Empty, Center, V(220, 250), mountain ? Color.Hex(0x2B4C70) : Color.Hex(0x3D5A2A));
            tile.GameObject.GetComponent<Image>()!.Roundness = 0.12f;
            // Every open level may be the screen's main button: the focus goes to the last one on
            // screen, so after an Unlock the newly opened level holds it and Enter plays it.
            tile.FocusOnShow = true;
            MenuUi.Decor(tile.GameObject, $"{prefix} level {n} sky", Top, V(196, 120), mountain ? Color.Hex(0x6E9CCB) : Color.Hex(0xA9D4EE),
                V(0, 72), mountain ? Color.Hex(0xE4EEF6) : Color.Hex(0xF3DDB2), 0.15f);
            // A hill or a peak whose place changes from level to level, half hidden by the ground.
            float hillX = -40 + (i * 37 % 80);
            if (mountain)
            {
                // A stepped peak with a snow cap, standing on the ground band.
                for (int b = 0; b < 4; b++)
                    MenuUi.Decor(tile.GameObject, $"{prefix} level {n} peak {b + 1}", Top, V(110 - b * 26, 20),
                        b == 3 ? Color.Hex(0xF3F6F8) : Color.Hex(0x77726E), V(hillX, 115 - b * 17), roundness: 0.6f);
            }
            else MenuUi.Decor(tile.GameObject, $"{prefix} level {n} hill", Top, V(110, 50), Color.Hex(0x5E8C3A), V(hillX, 110), roundness: 1f);
            MenuUi.Decor(tile.GameObject, $"{prefix} level {n} ground", Top, V(196, 30), mountain ? Color.Hex(0x8C8782) : Color.Hex(0x7D5F36), V(0, 120), roundness: 0.2f);
            Label(tile.GameObject, $"{prefix} level {n} label", "Level " + n, Bottom, V(200, 50), 32, Palette.Text, offset: V(0, -45));

            // Out of career and free roam first, then the level index; the level handler loads the scene.
            tile.Bind(mode, nameof(LevelSelectMode.PlaySingleLevel));
            if (mountain) tile.Bind(mountainLevels!, nameof(Levelselectionmountain.levelslctmountain), i);
            else tile.Bind(offroadLevels!, nameof(Levelselectionoffroad.levelslctoffroad), i);
            tile.Interactable = i == 0;

            var lockOverlay = UiKit.Panel(cell, $"{prefix} lock {n}", Center, V(220, 250), Color.Hex(0x07090C, 0.72f), roundness: 0.12f);
            MenuUi.Padlock(lockOverlay, $"{prefix} lock {n} padlock", V(0, -40), 1.2f);
            lockOverlay.SetActive(i > 0);

            var skip = UiKit.Button(cell, $"{prefix} skip {n}", "Unlock", Bottom, V(170, 50), Palette.Accent, V(0, -110), 24);
            if (mountain) skip.Bind(mountainPanel!, nameof(Lockmanager1.skip), i);
            else skip.Bind(offroadPanel!, nameof(Lockmanager.skip), i);
            skip.GameObject.SetActive(i == 1);

            cell.SetActive(page == 0);
            tiles[i] = cell;
            locks[i] = lockOverlay;
            skips[i] = skip.GameObject;
            buttons[i] = tile;
        }
        var allOpen = Label(screen, prefix + " all open", "Every level is open", Bottom, V(600, 40), 26, Palette.Gold, offset: V(0, -120)).GameObject;
        allOpen.SetActive(false);
        skips[LevelCount] = allOpen;

        if (offroadPanel != null) (offroadPanel.locks, offroadPanel.skips, offroadPanel.buttons) = (locks, skips, buttons);
        if (mountainPanel != null) (mountainPanel.locks, mountainPanel.skips, mountainPanel.buttons) = (locks, skips, buttons);

        pages.buttons1 = tiles[0..4];
        pages.buttons2 = tiles[4..8];
        pages.buttons3 = tiles[8..];
        MenuUi.Arrow(screen, prefix + " previous page", false, Left, V(70, 40)).Bind(pages, nameof(nextbutton.prev));
        MenuUi.Arrow(screen, prefix + " next page", true, Right, V(-70, 40)).Bind(pages, nameof(nextbutton.Next));
        Label(screen, prefix + " page hint", "More levels with the arrows", Bottom, V(600, 30), 22, Palette.TextDim, offset: V(0, -70));
        return screen;
    }
}
