using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Props;
using static Trailhaul.Game.Scenes.UiKit;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.PlayArea;

/// <summary>
/// What the army post adds around the soldier: an arrow over the foot of the ladder that keeps
/// pointing at him as he climbs down (<see cref="Arrow_lookAt"/>), and a pause button with its own
/// pause menu (<see cref="PauseScript"/>): resume, or leave for the main menu.
/// </summary>
public static class PlayAreaControls
{
    /// <summary>Adds the arrow aimed at <paramref name="soldier"/> and the pause button and menu.</summary>
    public static void Build(Scene scene, GameObject soldier)
    {
        var arrow = scene.Create("Soldier arrow");
        arrow.Transform.Position = new Vector3(2.2f, 3.2f, -2.4f);
        arrow.AddComponent(new Arrow_lookAt { Target1 = soldier.Transform });
        var tip = Part(scene, arrow, "Arrow head", new Vector3(0, 0, 0.55f), new Vector3(0.6f, 0.7f, 0.6f), Color.Hex(0xFFC83A), MeshKind.Cone);
        tip.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        Part(scene, arrow, "Arrow tail", new Vector3(0, 0, -0.2f), new Vector3(0.22f, 0.22f, 1.0f), Color.Hex(0xFFC83A));

        var canvas = Canvas(scene, "Pause canvas", 30);
        var pause = canvas.AddComponent<PauseScript>();
        var menu = Backdrop(canvas, "Pause menu", new Color(0, 0, 0, 0.45f));
        var card = Panel(menu, "Pause menu card", Center, V(460, 300), Palette.Panel, gradientBottom: Palette.PanelBottom);
        Label(card, "Pause menu title", "PAUSED", Top, V(420, 50), 38, Palette.Accent, TextAlign.Center, V(0, 48));
        Button(card, "Pause menu resume", "Resume", Center, V(240, 60), Palette.Go, V(0, 0)).Bind(pause, nameof(PauseScript.pause));
        var home = Button(card, "Pause menu home", "Main menu", Center, V(240, 60), Palette.Stop, V(0, 80));
        home.Bind(home.GameObject.AddComponent<loadlevel>(), nameof(loadlevel.level), "mainmenu");
        menu.SetActive(false);
        pause.pausemenu = menu;
        var button = Button(canvas, "Pause button", "II", TopRight, V(64, 56), Palette.Secondary, V(-52, 40));
        button.Shortcut = Key.Escape;
        button.Bind(pause, nameof(PauseScript.pause));
    }
}
