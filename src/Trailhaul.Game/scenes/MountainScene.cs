using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Scenes.Mountain;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "2", the mountain missions: the mountain terrain with its roads, three vehicles, the
/// character, the cameras, the interface and ten level objects with their props, all switched off
/// where the mountain setup (<see cref="levelmanage2"/>) expects to switch them on. Unlike the
/// off-road scene it has no countdown and no free-roam object, and its terrain is always on.
/// </summary>
public static class MountainScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var setup = scene.Create("Mission setup");
        setup.AddComponent<MissionStart>();

        var terrain = TerrainBuilder.Build(scene, "Mountains", MountainLayout.Terrain());
        var field = terrain.Field;

        // Vehicles first: the setup finds the driven one as the first active "Player" object, and the
        // character carries that tag too.
        Vector2 parkAt = MountainLayout.At(0, 0.1f);
        Vector3 park = field.Ground(parkAt.X, parkAt.Y, RouteBuilder.SpawnLift);
        var vehicles = new List<GameObject>();
        for (int i = 0; i < VehicleLook.Showroom.Count; i++)
        {
            var v = VehiclePrefabs.Build(scene, VehicleLook.Showroom[i], park + new Vector3(i * 9, 0, 0), Mathx.Euler(0, 90, 0));
            var seat = scene.Create("Driver seat", v);
            seat.Tag = "car";
            seat.AddComponent<DriverSeat>();
            vehicles.Add(v);
        }

        var vehicleCam = scene.Create("Vehicle Camera");
        vehicleCam.Tag = "VehicleCam";
        vehicleCam.AddComponent(new Camera { FieldOfView = 62, Far = 900 });
        vehicleCam.AddComponent(new VehicleCamera { ChaseDistance = 9f, ChaseHeight = 3.2f });
        var endShot = vehicleCam.AddComponent(new rotatearound { hight = 4f, foward = 10f });
        endShot.Enabled = false;
        vehicleCam.SetActive(false);

        var (character, tpsCam) = OnFootBuilder.Build(scene, field.Ground(parkAt.X - 6, parkAt.Y - 6));
        var panelHost = scene.Create("Control panel");
        var panel = panelHost.AddComponent<controlmanager2>();
        var ui = MissionUiBuilder.Build(scene, panel, character);
        panel.Pausepanel = ui.PausePanel;
        panel.loding = ui.Loading;
        // The on-foot controls are what the chain pull hides by name.
        ui.FootControls.Name = "MobileControls";
        // No countdown runs in the mountains.
        scene.FindIncludingInactive("Countdown box")?.SetActive(false);
        setup.AddComponent<playarealockmanager>();

        // No water here; the enter script still switches its (empty) water group on.
        var water = scene.Create("Water triggers");
        water.SetActive(false);
        foreach (var v in vehicles)
        {
            var enter = Need(v.GetComponent<EnterExitCar>());
            enter.player = character;
            enter.tpscam = tpsCam;
            enter.Tpsdasboard = ui.FootControls;
            enter.water = water;
        }

        var health = scene.Create("Health");
        health.AddComponent(new healthbarscript { cooldown = ui.HealthBar, gameover = ui.GameOverPanel, guiColor = Color.Hex(0x4CC262) });
        var gameManager = scene.Create("Game_manager");
        gameManager.AddComponent(new Game_manager { complete_panel = ui.LeaveCarPanel });
        var endCam = scene.Create("Endcam");
        endCam.AddComponent(new Camera { Enabled = false, Depth = 5 });
        endCam.AddComponent(new Animator { Enabled = false });

        // The chain pull fades the screen under the completion panel.
        var fadeCanvas = Canvas(scene, "Fade Canvas", 5);
        var fade = Backdrop(fadeCanvas, "Fade", new Color(0f, 0f, 0f, 0.65f));
        fade.SetActive(false);

        var ctx = new MissionContext { Field = field, Vehicles = vehicles, VehicleCam = vehicleCam, Character = character, Ui = ui };
        var levels = new GameObject[10];
        var spawns = new GameObject[10];
        var routes = MountainLayout.AllLevels();
        for (int k = 0; k < routes.Count; k++) (levels[k], spawns[k]) = RouteBuilder.Build(scene, $"L{k + 1}", $"ref{k + 1}", routes[k], ctx);

        MountainProps.Drawbridge(scene, levels[1], field);
        MountainProps.WinchChain(scene, levels[2], field, ctx, fade);
        MountainProps.Orchard(scene, levels[3], field);
        MountainProps.DrumStacks(scene, levels[4], field);
        MountainProps.WheatField(scene, levels[5], field);
        MountainProps.TowYard(scene, levels[6], field);
        MountainProps.Helicopters(scene, levels[7], field);
        MountainProps.RockfallGusts(scene, levels[8], field);
        MountainProps.Depot(scene, levels[9], field);

        setup.AddComponent(new levelmanage2
        {
            L1 = levels[0], L2 = levels[1], L3 = levels[2], L4 = levels[3], L5 = levels[4],
            L6 = levels[5], L7 = levels[6], L8 = levels[7], L9 = levels[8], L10 = levels[9],
            player = vehicles[0], player2 = vehicles[1], player3 = vehicles[2],
            ref1 = spawns[0], ref2 = spawns[1], ref3 = spawns[2], ref4 = spawns[3], ref5 = spawns[4],
            ref6 = spawns[5], ref7 = spawns[6], ref8 = spawns[7], ref9 = spawns[8], ref10 = spawns[9],
            vehicleCam = vehicleCam,
        });
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new SceneBuildException("A vehicle prefab lacks its enter script.");
}
