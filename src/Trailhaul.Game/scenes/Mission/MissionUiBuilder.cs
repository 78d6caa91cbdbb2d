using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Builds a mission scene's interface: the HUD (speed, countdown, health, coins, minimap), the
/// dashboard and on-foot controls, the in-level control panel with pause (Esc), resume, restart and
/// home, the three failure panels and the two completion panels. Every panel button calls the
/// scene's control-panel script (<paramref name="panel"/>), whose restart works while paused.
/// </summary>
public static class MissionUiBuilder
{
    /// <summary>Side of the minimap in reference pixels.</summary>
    public const float MapPixels = 180f;

    /// <summary>
    /// Builds the interface; <paramref name="panel"/> is the scene's control-panel script.
    /// <paramref name="mapLines"/> (tracks, rivers) are drawn on the minimap as dotted lines over a
    /// terrain square of <paramref name="worldSize"/> metres centred on the origin. The dashboard's view
    /// button steps <paramref name="vehicleCamera"/> through its view modes.
    /// </summary>
    public static MissionUi Build(Scene scene, Component panel, GameObject character, VehicleCamera? vehicleCamera, IReadOnlyList<(PathLine Line, Color Color)> mapLines, float worldSize)
    {
        // Next and replay on the end panels go through the career routing, which falls back to the panel.
        var career = panel.GameObject.AddComponent(new CareerPanel { offroad = panel as Controlmanager, mountain = panel as controlmanager2 });
        var hudCanvas = Canvas(scene, "HUD Canvas", 0);
        var root = Group(hudCanvas, "ROOTUI");
        // Top-left: health and coins.
        var healthBox = Panel(root, "Health box", TopLeft, V(300, 74), Palette.Panel, V(170, 52));
        Label(healthBox, "Health caption", "HEALTH", TopLeft, V(120, 24), 18, Palette.TextDim, TextAlign.Left, V(78, 18));
        var health = FillBar(healthBox, "Health bar", TopLeft, V(270, 22), Color.Hex(0x2A2F36), Color.Hex(0x4CC262), V(150, 48));
        var coinsBox = Panel(root, "Coins box", TopLeft, V(200, 46), Palette.Panel, V(120, 118));
        Label(coinsBox, "Coin caption", "COINS", Left, V(80, 30), 16, Palette.TextDim, TextAlign.Left, V(54, 0));
        var coins = Label(coinsBox, "Coin total", "0", Right, V(110, 40), 26, Palette.Gold, TextAlign.Right, V(-66, 0));
        // Top centre: countdown.
        var timeBox = Panel(root, "Countdown box", Top, V(150, 64), Palette.Panel, V(0, 44));
        Label(timeBox, "Countdown caption", "TIME", Top, V(140, 20), 16, Palette.TextDim, TextAlign.Center, V(0, 13));
        var countdown = Label(timeBox, "timeleft", "0", Center, V(140, 36), 32, Palette.Text, TextAlign.Center, V(0, 8));
        // Under the countdown: checkpoints passed and the distance to the next one; the objective line below.
        var progressBox = Panel(root, "Route progress box", Top, V(250, 40), Palette.Panel, V(0, 100));
        var progressCount = Label(progressBox, "Checkpoint count", "0 / 0", Left, V(110, 34), 24, Palette.Text, TextAlign.Center, V(62, 0));
        var progressDistance = Label(progressBox, "Checkpoint distance", "", Right, V(120, 34), 24, Palette.Gold, TextAlign.Center, V(-66, 0));
        // Tall enough for an objective that wraps to two lines, with room above and below it.
        var objective = Panel(root, "Objective banner", Top, V(640, 62), Palette.Panel, V(0, 158));
        var objectiveText = Label(objective, "Objective", "", Center, V(620, 58), 22, Palette.Text);
        objective.SetActive(false);
        var edgeArrow = Panel(root, "Edge arrow", Center, V(56, 56), Palette.Accent.WithAlpha(0.9f), roundness: 1f);
        edgeArrow.GetComponent<Image>()!.BlocksPointer = false;
        var edgeGlyph = Label(edgeArrow, "Edge arrow glyph", "→", Center, V(56, 56), 34, Palette.Text);
        edgeArrow.SetActive(false);
        // Bottom-right: speed.
        var speedBox = Panel(root, "Speed box", BottomRight, V(170, 80), Palette.Panel, V(-110, -60));
        var speed = Label(speedBox, "Speed", "0", Center, V(150, 48), 42, Palette.Text, TextAlign.Center, V(0, -8));
        var speedUnit = Label(speedBox, "Speed unit", "km/h", Bottom, V(150, 20), 16, Palette.TextDim, TextAlign.Center, V(0, -12));
        // Top-right: minimap under the pause button.
        var map = Panel(root, "MINIMAP", TopRight, V(MapPixels, MapPixels), Color.Hex(0x5C7F45, 0.85f), V(-110, 170), roundness: 0.05f);
        foreach (var (line, color) in mapLines) MapLine(map, line, color, worldSize);
        var playerDot = Dot(map, "Player dot", Color.Hex(0x3FA0FF));
        var checkDot = Dot(map, "Checkpoint dot", Color.Hex(0xFFD24A));
        root.AddComponent(new SpeedReadout { speed = speed, unit = speedUnit });
        root.AddComponent(new CoinReadout { coins = coins });
        map.AddComponent(new MinimapDots { character = character, playerDot = playerDot, checkDot = checkDot, worldSize = worldSize, mapPixels = MapPixels });

        var dashboard = Group(root, "Dashboard");
        DashboardBuilder.Build(dashboard);
        var steering = dashboard.AddComponent<Control_change>();
        Button(dashboard, "Steering button", "Steering", BottomLeft, V(150, 52), Palette.Secondary, V(95, -40)).Bind(steering, nameof(Control_change.changeControl)).Shortcut = InputBindings.SteeringMode.GameKey;
        if (vehicleCamera != null)
            Button(dashboard, "View button", "View", BottomLeft, V(120, 52), Palette.Secondary, V(245, -40)).Bind(vehicleCamera, nameof(VehicleCamera.NextMode)).Shortcut = InputBindings.View.GameKey;
        // The hint lines sit on a dark plate: over bright ground or snow, bare grey text could not be read.
        HintPlate(dashboard, "Drive hint plate", 660);
        var driveHint = Label(dashboard, "Drive hint", "", Bottom, V(640, 44), 16, Palette.Text, TextAlign.Center, V(0, -30));
        dashboard.AddComponent(new ControlHints { hint = driveHint });
        var foot = Group(root, "TPS controls");
        HintPlate(foot, "Walk hint plate", 540);
        var walkHint = Label(foot, "Walk hint", "", Bottom, V(640, 44), 16, Palette.Text, TextAlign.Center, V(0, -30));
        foot.AddComponent(new ControlHints { hint = walkHint, onFoot = true });
        // Below the countdown, the gate counter and the objective line, so it covers none of them.
        var leaveMessage = Panel(root, "Leave car message", Top, V(620, 56), Palette.Panel, V(0, 228));
        Label(leaveMessage, "Leave car text", "Out you get: walk through the lookout gate, then drive on", Center, V(600, 40), 24, Palette.Text);
        leaveMessage.AddComponent<MessageTimeout>();
        leaveMessage.SetActive(false);

        var panelCanvas = Canvas(scene, "Panel Canvas", 10);
        var pausePanel = Overlay(panelCanvas, "Pause panel", "PAUSED");
        var loading = Panel(panelCanvas, "Loading", Center, V(320, 80), Palette.Panel);
        Label(loading, "Loading text", "Loading…", Center, V(300, 60), 32);
        loading.SetActive(false);

        ControlsOverlay.Build(scene, root, TopRight, V(-126, 40));
        var pauseButton = Button(root, "Pause button", "II", TopRight, V(64, 56), Palette.Secondary, V(-52, 40));
        // Esc presses it: the desktop presses the visible button whose shortcut is Escape, and not
        // while a panel covers it.
        pauseButton.Shortcut = Key.Escape;
        pauseButton.Bind(panel, nameof(Controlmanager.Pause)).BindAction(panel, "show pause panel", () => pausePanel.SetActive(true));
        // Esc again resumes: the panel's resume button takes the key while the panel covers the pause button.
        var resume = Button(pausePanel, "Resume button", "Resume", Center, V(260, 64), Palette.Go, V(0, -10)).Bind(panel, nameof(Controlmanager.Resume));
        resume.Shortcut = Key.Escape;
        resume.FocusOnShow = true;
        PanelButtons(pausePanel, panel, null, next: false, V(0, 80));
        var settings = SettingsScreen.Build(scene);
        Button(pausePanel.Transform.GetChild(0).GameObject, "Pause settings", "Settings", Center, V(240, 50), Palette.Secondary, V(0, 146), 22)
            .Bind(settings, nameof(SettingsMenu.open));

        var timeOver = Overlay(panelCanvas, "Time over panel", "TIME OVER");
        Explain(timeOver, FailureReason.TimeRanOut);
        PanelButtons(timeOver, panel, career, next: false, V(0, 60));
        var gameOver = Overlay(panelCanvas, "Game over panel", "GAME OVER");
        gameOver.AddComponent<GameOverScript>();
        Explain(gameOver, FailureReason.Wrecked);
        PanelButtons(gameOver, panel, career, next: false, V(0, 60));
        var water = Overlay(panelCanvas, "Water panel", "YOU FELL IN THE RIVER");
        Explain(water, FailureReason.FellInRiver);
        PanelButtons(water, panel, career, next: false, V(0, 60));

        var complete = Overlay(panelCanvas, "Complete panel", "MISSION COMPLETE");
        var completeCard = complete.Transform.GetChild(0).GameObject;
        Label(completeCard, "Reward", "+500 coins", Center, V(400, 36), 28, Palette.Gold, TextAlign.Center, V(0, -82));
        var completeCoins = Label(completeCard, "Complete coin total", "0", Center, V(400, 30), 22, Palette.TextDim, TextAlign.Center, V(0, -50));
        Summarise(complete, V(0, -14));
        PanelButtons(complete, panel, career, next: true, V(0, 80));
        var leaveCarPanel = Overlay(panelCanvas, "Level complete panel", "LEVEL COMPLETE");
        Summarise(leaveCarPanel, V(0, -40));
        PanelButtons(leaveCarPanel, panel, career, next: true, V(0, 60));
        var panels = new[] { pausePanel, timeOver, gameOver, water, complete, leaveCarPanel };
        foreach (var p in panels) p.SetActive(false);

        // U toggles slow motion while the game is in play; a panel over the game holds the key off.
        var slowMotion = scene.Create("Slow motion", root);
        slowMotion.AddComponent<mananagetime>();
        root.AddComponent(new PanelKeyGate { target = slowMotion, panels = panels });

        return new MissionUi
        {
            RootUi = root, Minimap = map, Speed = speed, Countdown = countdown, HealthBar = health, Coins = coins,
            PlayerDot = playerDot, CheckDot = checkDot, Dashboard = dashboard, FootControls = foot,
            PausePanel = pausePanel, Loading = loading, TimeOverPanel = timeOver, GameOverPanel = gameOver,
            WaterPanel = water, CompletePanel = complete, CompleteCoins = completeCoins, LeaveCarPanel = leaveCarPanel,
            LeaveCarMessage = leaveMessage,
            ObjectiveBanner = objective, ObjectiveText = objectiveText, CheckpointCount = progressCount,
            CheckpointDistance = progressDistance, EdgeArrow = edgeArrow.GetComponent<UiRect>()!, EdgeArrowGlyph = edgeGlyph,
        };
    }

    /// <summary>Colour of the plate under the hint lines.</summary>
    public static readonly Color HintPlateColor = new(0.03f, 0.05f, 0.07f, 0.7f);

    // As wide as the line's usual text: the walking hint is shorter than the driving one.
    private static void HintPlate(GameObject parent, string name, float width) =>
        Panel(parent, name, Bottom, V(width, 28), HintPlateColor, V(0, -30), roundness: 0.5f).GetComponent<Image>()!.BlocksPointer = false;

    private static GameObject Overlay(GameObject canvas, string name, string title)
    {
        var shade = Backdrop(canvas, name, new Color(0, 0, 0, 0.45f));
        // Opaque: the card opens over the HUD (the objective line reaches into its top edge).
        var card = Panel(shade, name + " card", Center, V(520, 380), Palette.DialogPanel, gradientBottom: Palette.DialogPanelBottom);
        Label(card, name + " title", title, Top, V(480, 50), 38, Palette.Accent, TextAlign.Center, V(0, 48));
        return card.Transform.Parent!.GameObject;
    }

    // The reason line of a failure panel, and the script that titles and fills it from the run's report.
    private static void Explain(GameObject overlay, FailureReason fallback)
    {
        var card = overlay.Transform.GetChild(0).GameObject;
        var title = card.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        var reason = Label(card, overlay.Name + " reason", MissionReport.ExplanationOf(fallback), Center, V(460, 60), 24, Palette.Text, TextAlign.Center, V(0, -52));
        overlay.AddComponent(new FailureReasonLabel { title = title, reason = reason, fallback = fallback });
        var numbers = Label(card, overlay.Name + " numbers", "", Center, V(480, 30), 20, Palette.TextDim, TextAlign.Center, V(0, -2));
        overlay.AddComponent(new FailureSummary { numbers = numbers });
    }

    // The numbers of a completion panel: time, health, coins, best time.
    private static void Summarise(GameObject overlay, Vector2 at)
    {
        var card = overlay.Transform.GetChild(0).GameObject;
        var numbers = Label(card, overlay.Name + " numbers", "", Center, V(480, 32), 22, Palette.Text, TextAlign.Center, at);
        var best = Label(card, overlay.Name + " best", "", Center, V(480, 30), 20, Palette.Gold, TextAlign.Center, at + V(0, 30));
        overlay.AddComponent(new CompletionSummary { numbers = numbers, best = best });
    }

    // Restart, home and (on the completion panels) next, in one row. On the end panels (a career
    // given) restart replays and next goes through the career routing.
    private static void PanelButtons(GameObject overlay, Component panel, CareerPanel? career, bool next, Vector2 row)
    {
        var card = overlay.Transform.GetChild(0).GameObject;
        float x = next ? -170 : -90;
        // Restart is a failure panel's main button; Next (created after it, so on top) a completion panel's.
        var restart = Button(card, overlay.Name + " restart", "Restart", Center, V(150, 56), Palette.Secondary, row + V(x, 0));
        restart.FocusOnShow = overlay.Name != "Pause panel";
        if (career != null) restart.Bind(career, nameof(CareerPanel.Replay));
        else restart.Bind(panel, nameof(Controlmanager.Restart));
        Button(card, overlay.Name + " home", "Home", Center, V(150, 56), Palette.Stop, row + V(x + 170, 0)).Bind(panel, nameof(Controlmanager.Home));
        if (!next) return;
        var button = Button(card, overlay.Name + " next", "Next", Center, V(150, 56), Palette.Go, row + V(x + 340, 0));
        button.FocusOnShow = true;
        if (career != null) button.Bind(career, nameof(CareerPanel.Next));
        else button.Bind(panel, nameof(Controlmanager.Next));
        overlay.AddComponent(new LastLevelNext { next = button.GameObject, career = career });
    }

    // A line of small static dots every 8 m along the path, clipped to the map: one element over
    // the whole map carrying all of the line's dots.
    private static void MapLine(GameObject map, PathLine line, Color color, float worldSize)
    {
        var go = map.Scene.Create("Map line", map);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var dots = go.AddComponent(new DotPattern { Color = color, DotPixels = 4f });
        for (float d = 0; d <= line.Length; d += 8f)
        {
            Vector2 p = line.PointAt(d);
            float u = (p.X / worldSize + 0.5f) * MapPixels, v = (0.5f - p.Y / worldSize) * MapPixels;
            if (u < 2 || v < 2 || u > MapPixels - 2 || v > MapPixels - 2) continue;
            dots.Add(new Vector2(u, v));
        }
    }

    private static UiRect Dot(GameObject map, string name, Color color)
    {
        var go = map.Scene.Create(name, map);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(-1000);
        rect.OffsetMax = new Vector2(-990);
        go.AddComponent(new Image { Color = color, Roundness = 1f, BlocksPointer = false });
        return rect;
    }
}
