using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "1", the off-road missions: one terrain, three vehicles, the character, the cameras, the
/// interface and ten level objects plus free roam, all switched off where the mission setup
/// (<see cref="managelevel"/>) expects to switch them on.
/// </summary>
public static class OffroadScene
{
    /// <summary>Seconds of the mission countdown are twice this count (it drops by one every 2 s).</summary>
    public const int CountdownSteps = 150;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var setup = scene.Create("Mission setup");
        setup.AddComponent<HealthReset>();

        var terrain = TerrainBuilder.Build(scene, "Terrain", OffroadLayout.Terrain());
        var field = terrain.Field;
        // The water failure counts only once the player has been at the wheel (the vehicle's
        // enter script switches this group on).
        var waterTriggers = scene.Create("Water triggers", terrain.Root);
        terrain.Root.SetActive(false);

        // Vehicles first: the setup finds the driven one as the first active "Player" object, and the
        // character carries that tag too.
        Vector3 park = field.Ground(-150, -34, RouteBuilder.SpawnLift);
        var vehicles = new List<GameObject>();
        for (int i = 0; i < VehicleLook.MissionVehicleCount; i++)
        {
            var v = VehiclePrefabs.Build(scene, VehicleLook.Showroom[i], park + new Vector3(0, 0, i * 9), Mathx.Euler(0, 90, 0));
            var seat = scene.Create("Driver seat", v);
            seat.Tag = "car";
            seat.AddComponent<DriverSeat>();
            vehicles.Add(v);
        }

        var vehicleCam = scene.Create("Vehicle Camera");
        vehicleCam.Tag = "VehicleCam";
        vehicleCam.AddComponent(new Camera { FieldOfView = 62, Far = 900, Depth = 1 });
        vehicleCam.AddComponent(new VehicleCamera { ChaseDistance = 8.5f, ChaseHeight = 3f });
        vehicleCam.AddComponent(new Camera_distance { distance1 = 8.5f });
        var endShot = vehicleCam.AddComponent(new rotatearound { hight = 4f, foward = 10f });
        endShot.Enabled = false;
        vehicleCam.SetActive(false);

        var (character, tpsCam) = OnFootBuilder.Build(scene, field.Ground(-155, -40));
        var panelHost = scene.Create("Control panel");
        var panel = panelHost.AddComponent<Controlmanager>();
        var dirt = Color.Hex(0xC9A36B);
        var mapLines = new List<(PathLine, Color)>
        {
            (OffroadLayout.River, Color.Hex(0x4A90D0)), (OffroadLayout.Loop, dirt), (OffroadLayout.Spur, dirt), (OffroadLayout.CrossCut, dirt),
        };
        var ui = MissionUiBuilder.Build(scene, panel, character, vehicleCam.GetComponent<VehicleCamera>(), mapLines, field.Settings.SizeMetres);
        panel.Pausepanel = ui.PausePanel;
        panel.loding = ui.Loading;
        // The unlock check runs for the whole mission; each level's goal holds the counter at 1 until
        // its destination is reached, so "unlock" rises on arrival rather than 4 s after the panel.
        setup.AddComponent<playarealockmanager>();

        foreach (var water in terrain.WaterTriggers)
        {
            water.Transform.SetParent(waterTriggers.Transform, worldPositionStays: true);
            water.AddComponent(new waterfail2 { fail = ui.WaterPanel });
        }
        waterTriggers.SetActive(false);
        foreach (var v in vehicles)
        {
            var enter = Need(v.GetComponent<EnterExitCar>());
            enter.player = character;
            enter.tpscam = tpsCam;
            enter.Tpsdasboard = ui.FootControls;
            enter.water = waterTriggers;
        }

        var timer = scene.Create("timer");
        timer.AddComponent(new Coundowntimer { totaltime = CountdownSteps, over = ui.TimeOverPanel, timeleft = ui.Countdown });
        var health = scene.Create("Health");
        health.AddComponent(new healthbarscript { cooldown = ui.HealthBar, gameover = ui.GameOverPanel, guiColor = Color.Hex(0x4CC262) });
        var gameManager = scene.Create("Game_manager");
        gameManager.AddComponent(new Game_manager { complete_panel = ui.LeaveCarPanel });
        var endCam = scene.Create("Endcam");
        endCam.AddComponent(new Camera { Enabled = false, Depth = 5 });
        endCam.AddComponent(new Animator { Enabled = false });

        var ctx = new MissionContext { Field = field, Vehicles = vehicles, VehicleCam = vehicleCam, Character = character, Ui = ui };
        var manager = setup.AddComponent(new managelevel
        {
            player = vehicles[0], player2 = vehicles[1], player3 = vehicles[2],
            vehicleCam = vehicleCam, terrain = terrain.Root, timer = timer,
        });
        var levels = new GameObject[10];
        var spawns = new GameObject[10];
        int k = 0;
        foreach (var route in OffroadLayout.AllLevels())
        {
            (levels[k], spawns[k]) = RouteBuilder.Build(scene, $"L{k + 1}", $"ref{k + 1}", route, ctx);
            k++;
        }
        (manager.L1, manager.L2, manager.L3, manager.L4, manager.L5) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
        (manager.L6, manager.L7, manager.L8, manager.L9, manager.L10) = (levels[5], levels[6], levels[7], levels[8], levels[9]);
        (manager.ref1, manager.ref2, manager.ref3, manager.ref4, manager.ref5) = (spawns[0], spawns[1], spawns[2], spawns[3], spawns[4]);
        (manager.ref6, manager.ref7, manager.ref8, manager.ref9, manager.ref10) = (spawns[5], spawns[6], spawns[7], spawns[8], spawns[9]);

        var free = scene.Create("LFreeOffroad");
        var (freeAt, freeHeading) = OffroadLayout.FreeRoamSpawn;
        var freeSpawn = scene.Create("reffreeoffroad");
        freeSpawn.Transform.SetPositionAndRotation(field.Ground(freeAt.X, freeAt.Y, RouteBuilder.SpawnLift), Mathx.Euler(0, freeHeading, 0));
        var sign = scene.Create("Free roam sign", free);
        sign.Transform.Position = field.Ground(freeAt.X + 12, freeAt.Y + 8, 2);
        sign.Transform.LocalScale = new Vector3(4, 2.4f, 0.2f);
        sign.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0x3C6E9E) });
        free.SetActive(false);
        manager.LFreeOffroad = free;
        manager.reffreeoffroad = freeSpawn;
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new SceneBuildException("A vehicle prefab lacks its enter script.");
}
