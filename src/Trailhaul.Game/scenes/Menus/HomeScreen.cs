using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Host;
using Trailhaul.Game.Progress;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The main menu's home screen, the root canvas named "Canvas" (the showroom handler looks it up by
/// that name): title, the menu buttons, sound, the host buttons and quit; and the privacy notice
/// that stands in front of it until accepted.
/// </summary>
public static class HomeScreen
{
    /// <summary>What the other screens need from the home screen.</summary>
    public sealed record Parts(GameObject Canvas, GameObject MenuButtons, Button Levels, GameObject PolicyReader);

    /// <summary>Builds the home canvas.</summary>
    public static Parts Build(Scene scene, sceneManager menu)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        // A soft dark band behind the left column keeps the buttons readable over the 3D view. It runs
        // the window's full height at any shape of window (a tall window has more height than 720 reference pixels).
        FullHeight(MenuUi.Decor(canvas, "Left shade", Left, V(500, 720), Color.Hex(0x0B1016, 0.5f), V(250, 0)), 0, 500);
        var edge = MenuUi.Decor(canvas, "Left shade edge", Left, V(140, 720), Color.Hex(0x0B1016, 0.5f), V(570, 0));
        edge.GradientRight = Color.Hex(0x0B1016, 0f);
        FullHeight(edge, 500, 640);
        Label(canvas, "Title", "Trailhaul", TopLeft, V(600, 110), 96, Palette.Text, TextAlign.Left, V(360, 92));
        Label(canvas, "Subtitle", "Off-road and mountain truck missions", TopLeft, V(600, 40), 24, Palette.Gold, TextAlign.Left, V(360, 150));

        var buttons = Group(canvas, "Menu buttons");
        var play = UiKit.Button(buttons, "Play", "PLAY", Left, V(340, 86), Palette.Accent, V(230, -95), 40);
        play.Bind(menu, nameof(sceneManager.gotoCarSeselection));
        play.FocusOnShow = true;
        var levels = UiKit.Button(buttons, "Level select", "LEVEL SELECT", Left, V(340, 64), Palette.Secondary, V(230, -5), 28);
        UiKit.Button(buttons, "Weapons", "WEAPONS", Left, V(340, 64), Palette.Secondary, V(230, 75), 28)
            .Bind(menu, nameof(sceneManager.gunselection));
        UiKit.Button(buttons, "Tow trucks", "TOW TRUCKS", Left, V(340, 64), Palette.Secondary, V(230, 155), 28)
            .Bind(menu, nameof(sceneManager.openscene), "terrainmenu");
        UiKit.Button(buttons, "Quit", "QUIT", Left, V(340, 56), Palette.Stop, V(230, 240), 26)
            .Bind(menu, nameof(sceneManager.Quitapp));

        var on = UiKit.Button(buttons, "Sound on", "Sound on", TopRight, V(140, 52), Palette.Go, V(-250, 48), 22)
            .Bind(menu, nameof(sceneManager.soundon));
        var off = UiKit.Button(buttons, "Sound off", "Sound off", TopRight, V(140, 52), Palette.Stop, V(-100, 48), 22)
            .Bind(menu, nameof(sceneManager.soundoff));

        var settings = SettingsScreen.Build(scene);
        UiKit.Button(buttons, "Settings", "Settings", TopRight, V(140, 52), Palette.Secondary, V(-400, 48), 22)
            .Bind(settings, nameof(SettingsMenu.open));
        canvas.AddComponent(new SoundButtonMarks { on = on, off = off });
        var reader = PolicyReader(scene);
        HostButtons(buttons, reader);
        return new Parts(canvas, buttons, levels, reader);
    }

    // Spans the parent's height, between two distances from its left edge in reference pixels.
    private static void FullHeight(Image image, float left, float right)
    {
        var rect = image.GameObject.GetComponent<UiRect>()!;
        rect.AnchorMin = new(0, 0);
        rect.AnchorMax = new(0, 1);
        rect.OffsetMin = new(left, 0);
        rect.OffsetMax = new(right, 0);
    }

    /// <summary>The buttons that call the host program: more games, customer service, privacy, and an interstitial.</summary>
    private static void HostButtons(GameObject parent, GameObject reader)
    {
        var row = Group(parent, "Host buttons", BottomRight, V(760, 60), V(-400, -50));
        var ads = row.AddComponent<ButtonClickAds>();
        // Without a host activity the desktop answers the link buttons itself.
        row.AddComponent<DesktopHostAnswers>();
        var more = UiKit.Button(row, "More games", "More games", Left, V(175, 52), Palette.Panel, V(90, 0), 22);
        more.Bind(ads, nameof(ButtonClickAds.Game));
        var support = UiKit.Button(row, "Customer service", "Support", Left, V(175, 52), Palette.Panel, V(280, 0), 22);
        support.Bind(ads, nameof(ButtonClickAds.Kefu));
        var privacy = UiKit.Button(row, "Privacy", "Privacy", Left, V(175, 52), Palette.Panel, V(470, 0), 22);
        privacy.Bind(ads, nameof(ButtonClickAds.Yinsi)).BindAction(ads, "show the policy", () => reader.SetActive(true));
        UiKit.Button(row, "Featured", "Featured", Left, V(175, 52), Palette.Panel, V(660, 0), 22)
            .Bind(ads, nameof(ButtonClickAds.Chaping));
        ads.gdjc = more.GameObject;
        ads.lxkf = support.GameObject;
        ads.yszc = privacy.GameObject;
    }

    /// <summary>The privacy policy, readable inside the game, above the notice; hidden until opened.</summary>
    private static GameObject PolicyReader(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Policy canvas", 65);
        var reader = Group(canvas, "Policy reader");
        Backdrop(reader, "Policy backdrop", Color.Hex(0x05080B, 0.85f));
        var card = UiKit.Panel(reader, "Policy card", Center, V(860, 620), Palette.DialogPanel, gradientBottom: Palette.DialogPanelBottom, roundness: 0.05f);
        Label(card, "Policy title", "Privacy policy", Top, V(760, 56), 38, Palette.Accent, offset: V(0, 44));
        Label(card, "Policy text", GameSettings.PrivacyPolicyText, Center, V(780, 420), 21, Palette.Text, TextAlign.Left, V(0, -6));
        var close = UiKit.Button(card, "Policy close", "Close", Bottom, V(200, 56), Palette.Go, V(-120, -46), 24);
        close.BindAction(close, "hide the policy", () => reader.SetActive(false));
        close.Shortcut = Key.Escape;
        close.FocusOnShow = true;
        UiKit.Button(card, "Policy browser", "Open in browser", Bottom, V(220, 56), Palette.Secondary, V(120, -46), 22)
            .BindAction(close, "open the policy page", () => LinkOpener.Open(GameSettings.PrivacyPolicyAddress));
        reader.SetActive(false);
        return reader;
    }

    /// <summary>
    /// The privacy notice on its own canvas above the menu. The menu buttons stay hidden behind it
    /// until it is accepted; once accepted (stored), they are there from the start.
    /// </summary>
    public static void PrivacyNotice(Scene scene, GameObject menuButtons, GameObject reader)
    {
        var canvas = UiKit.Canvas(scene, "Privacy canvas", 60);
        var policy = canvas.AddComponent<PrivacyPolicyScript>();
        var notice = Group(canvas, "Privacy notice");
        Backdrop(notice, "Privacy backdrop", Color.Hex(0x05080B, 0.78f));
        var panel = UiKit.Panel(notice, "Privacy panel", Center, V(720, 420), Palette.Panel, gradientBottom: Palette.PanelBottom);
        Label(panel, "Privacy title", "Before you drive", Top, V(640, 60), 40, Palette.Text, offset: V(0, 50));
        Label(panel, "Privacy text",
            "Trailhaul keeps your progress, coins and vehicles on this computer. Read the privacy policy to see what the game stores and why.",
            Center, V(620, 140), 24, Palette.TextDim, offset: V(0, -20));
        UiKit.Button(panel, "Accept", "Accept", Bottom, V(200, 64), Palette.Go, V(-225, -60), 28)
            .Bind(policy, nameof(PrivacyPolicyScript.waitforPolicy)).FocusOnShow = true;
        UiKit.Button(panel, "Read policy here", "Read it here", Bottom, V(200, 64), Palette.Secondary, V(0, -60), 24)
            .BindAction(policy, "show the policy", () => reader.SetActive(true));
        UiKit.Button(panel, "Privacy policy", "Open in browser", Bottom, V(200, 64), Palette.Secondary, V(225, -60), 22)
            .Bind(policy, nameof(PrivacyPolicyScript.policylnk));
        policy.privacy = notice;
        policy.menuBtns = menuButtons;
        menuButtons.SetActive(Prefs.GetInt(PrefKeys.PrivacyPolicy) == 1);
    }
}
