using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The recover pieces of a mission interface: the "Press R to recover" prompt, the Recover button on
/// the dashboard above the pedals, the full-screen fade, and the <see cref="RecoverControl"/> that
/// ties them to the vehicles. Every vehicle gets its <see cref="VehicleRecovery"/> here.
/// </summary>
public static class RecoveryUiBuilder
{
    /// <summary>The prompt's text.</summary>
    public const string PromptText = "Press R to recover";

    /// <summary>Adds the pieces to <paramref name="ui"/> for <paramref name="vehicles"/> on the terrain <paramref name="field"/>.</summary>
    public static RecoverControl Build(Scene scene, MissionUi ui, IReadOnlyList<GameObject> vehicles, TerrainField field)
    {
        var prompt = Panel(ui.RootUi, "Recover prompt", Top, V(420, 52), Palette.Panel, V(0, 185));
        Label(prompt, "Recover prompt text", PromptText, Center, V(400, 40), 26, Palette.Gold);
        prompt.SetActive(false);

        var fadeCanvas = Canvas(scene, "Recover fade Canvas", 7);
        var fade = Backdrop(fadeCanvas, "Recover fade", new Color(0.02f, 0.03f, 0.05f, 0f)).GetComponent<Image>()!;
        fade.BlocksPointer = false;
        fade.GameObject.SetActive(false);

        var list = new GameObject?[vehicles.Count];
        for (int i = 0; i < vehicles.Count; i++)
        {
            list[i] = vehicles[i];
            var recovery = vehicles[i].GetComponent<VehicleRecovery>() ?? vehicles[i].AddComponent<VehicleRecovery>();
            recovery.field = field;
            recovery.fade = fade;
        }

        var control = ui.RootUi.AddComponent(new RecoverControl { vehicles = list, prompt = prompt });
        Button(ui.Dashboard, "Recover button", "Recover (R)", BottomRight, V(200, 44), Palette.Secondary, V(-155, -275), 20)
            .Bind(control, nameof(RecoverControl.Recover));
        return control;
    }
}
