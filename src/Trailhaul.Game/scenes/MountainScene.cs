using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Scenes.Mountain;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "2", the mountain missions: the shared mission rig on the mountain terrain with its roads,
/// and ten level objects with their props, all switched off where the mountain setup
/// (<see cref="levelmanage2"/>) expects to switch them on. Unlike the off-road scene it has no
/// countdown and no free-roam object, and its terrain is on from the start (its setup has no terrain to switch).
/// </summary>
public static class MountainScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        foreach (float _ in BuildInSteps(scene)) { }
    }

    /// <summary>Builds the scene in steps, yielding the share done after each (the rig, then level by level).</summary>
    public static IEnumerable<float> BuildInSteps(Scene scene)
    {
        var panelHost = scene.Create("Control panel");
        var panel = panelHost.AddComponent<controlmanager2>();
        Vector2 park = MountainLayout.At(0, 0.1f);
        var rig = MissionRig.Build(scene, new MissionRigSettings
        {
            Terrain = MountainLayout.Terrain(),
            VehiclePark = park,
            CharacterPark = park + new Vector2(-6, -6),
            MapLines = [(MountainLayout.RingRoad, Color.Hex(0xB89A6A)), (MountainLayout.PassRoad, Color.Hex(0xB89A6A))],
        }, panel);
        panel.Pausepanel = rig.Ui.PausePanel;
        panel.loding = rig.Ui.Loading;
        var ui = rig.Ui;

        rig.Terrain.Root.SetActive(true);
        // No countdown runs in the mountains.
        rig.Timer.SetActive(false);
        scene.FindIncludingInactive("Countdown box")?.SetActive(false);
        // The on-foot controls are what the chain pull hides by name.
        ui.FootControls.Name = "MobileControls";

        // The chain pull fades the screen under the completion panel.
        var fadeCanvas = Canvas(scene, "Fade Canvas", 5);
        var fade = Backdrop(fadeCanvas, "Fade", new Color(0f, 0f, 0f, 0.65f));
        fade.SetActive(false);
        yield return 0.55f;

        var field = rig.Terrain.Field;
        var levels = new GameObject[10];
        var spawns = new GameObject[10];
        var routes = MountainLayout.AllLevels();
        for (int k = 0; k < routes.Count; k++)
        {
            (levels[k], spawns[k]) = RouteBuilder.Build(scene, $"L{k + 1}", $"ref{k + 1}", routes[k], rig.Context);
            yield return 0.55f + 0.035f * (k + 1);
        }

        // Levels whose goal is more than the gates say it in their own words.
        Objective(levels[2], "Drive through the gate, get out at the white ring and pull the winch chain (walk into it)");
        Objective(levels[6], "Tow the hitched truck through the gate to the green flag");
        MountainProps.Drawbridge(scene, levels[1], field);
        MountainProps.WinchChain(scene, levels[2], field, rig.Context, fade);
        MountainProps.Orchard(scene, levels[3], field);
        MountainProps.DrumStacks(scene, levels[4], field);
        MountainProps.WheatField(scene, levels[5], field);
        MountainProps.TowYard(scene, levels[6], field);
        MountainProps.Helicopters(scene, levels[7], field);
        MountainProps.RockfallGusts(scene, levels[8], field);
        MountainProps.Depot(scene, levels[9], field);
        TrafficBuilder.Build(scene, levels, routes, field);
        yield return 0.9f;

        var vehicles = rig.Vehicles;
        rig.Setup.AddComponent(new levelmanage2
        {
            L1 = levels[0], L2 = levels[1], L3 = levels[2], L4 = levels[3], L5 = levels[4],
            L6 = levels[5], L7 = levels[6], L8 = levels[7], L9 = levels[8], L10 = levels[9],
            player = vehicles[0], player2 = vehicles[1], player3 = vehicles[2],
            ref1 = spawns[0], ref2 = spawns[1], ref3 = spawns[2], ref4 = spawns[3], ref5 = spawns[4],
            ref6 = spawns[5], ref7 = spawns[6], ref8 = spawns[7], ref9 = spawns[8], ref10 = spawns[9],
            vehicleCam = rig.VehicleCam,
        });
    }

    private static void Objective(GameObject level, string text) => level.GetComponent<RouteProgress>()!.objective = text;
}
