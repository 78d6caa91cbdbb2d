using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Scenes.Mission;
using static Trailhaul.Game.Scenes.UiKit;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// A drive-in menu button in free roam: a "PLAY" gate on the cross-cut ahead of the free-roam spawn.
/// Driving through it (the trigger named "play", <see cref="Trigger_scenemanager"/>) chooses free play
/// on the "Button_manager" menu script, which swaps the gate's hint for the environment choice:
/// drive on in the off-road hills, or go to the mountains.
/// </summary>
public static class PlayGate
{
    /// <summary>Where the gate stands (x, z), across the cross-cut.</summary>
    public static readonly Vector2 At = new(-118, -30.5f);

    /// <summary>Adds the gate, its menu script and its two panels to the free-roam object <paramref name="free"/>.</summary>
    public static void Build(Scene scene, GameObject free, TerrainField field)
    {
        Vector3 ground = field.Ground(At.X, At.Y);
        var rotation = Mathx.Euler(0, 97, 0);
        var gate = scene.Create("play", free);
        gate.Transform.SetPositionAndRotation(ground + new Vector3(0, 2.5f, 0), rotation);
        gate.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(12, 5, 3) });
        gate.AddComponent<Trigger_scenemanager>();
        Part(scene, gate, "Gate post left", new Vector3(-6, 0.5f, 0), new Vector3(0.5f, 6, 0.5f), Color.Hex(0x3FA34D));
        Part(scene, gate, "Gate post right", new Vector3(6, 0.5f, 0), new Vector3(0.5f, 6, 0.5f), Color.Hex(0x3FA34D));
        Part(scene, gate, "Gate banner", new Vector3(0, 3.2f, 0), new Vector3(12.5f, 1.2f, 0.2f), Color.Hex(0x3FA34D));

        var canvas = Canvas(scene, "Play gate canvas", 4);
        canvas.Transform.SetParent(free.Transform, worldPositionStays: false);
        // Where the objective line sits: in free roam the hint is the objective (the line itself is hidden).
        var hint = Panel(canvas, "Play gate hint", Top, V(560, 48), Palette.Panel, V(0, 158));
        free.AddComponent<FreeRoamHud>();
        Label(hint, "Play gate hint text", "Drive through the green PLAY gate to choose where to drive", Center, V(540, 40), 20, Palette.Text);
        var choice = Panel(canvas, "Play gate choice", Center, V(520, 260), Palette.Panel, gradientBottom: Palette.PanelBottom);
        Label(choice, "Play gate choice title", "Where to?", Top, V(480, 50), 36, Palette.Accent, TextAlign.Center, V(0, 46));

        var menu = scene.Create("Button_manager", free).AddComponent<sceneManager>();
        menu.environmentimage = choice;
        menu.modeimage = hint;
        Button(choice, "Play gate off-road", "Off-road", Center, V(200, 60), Palette.Go, V(-110, 10)).Bind(menu, nameof(sceneManager.environmentoffroad));
        Button(choice, "Play gate mountain", "Mountain", Center, V(200, 60), Palette.Secondary, V(110, 10)).Bind(menu, nameof(sceneManager.environmentcity));
        var stay = Button(choice, "Play gate stay", "Keep driving", Center, V(200, 52), Palette.Stop, V(0, 85), 22);
        stay.BindAction(menu, "close", () => choice.SetActive(false));
        choice.SetActive(false);
    }
}
