using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>What a mission scene needs besides its levels: where its pieces start out.</summary>
public sealed class MissionRigSettings
{
    /// <summary>The terrain.</summary>
    public required TerrainSettings Terrain { get; init; }
    /// <summary>Where the vehicles stand in the scene (x, z) before the setup moves them; they line up 9 m apart along +z.</summary>
    public required Vector2 VehiclePark { get; init; }
    /// <summary>Where the character stands in the scene (x, z) before a level moves it.</summary>
    public required Vector2 CharacterPark { get; init; }
    /// <summary>Paths drawn on the minimap (tracks, rivers).</summary>
    public IReadOnlyList<(PathLine Line, Color Color)> MapLines { get; init; } = [];
    /// <summary>The countdown's starting count; it drops by one every 2 s.</summary>
    public int CountdownSteps { get; init; } = 150;
}

/// <summary>
/// The pieces every mission scene shares, built in the order the scripts rely on: the switched-off
/// terrain with its water failure, every showroom vehicle (before the character: the mission setup takes
/// the first active "Player" object as the driven vehicle), the vehicle camera with its end shot, the
/// character and its camera, the interface bound to the scene's control-panel script, the countdown
/// object, the health bar, the "Game_manager" and "Endcam" objects, and a "Mission setup" object that
/// resets health and runs the unlock check. The scene adds its own setup script and levels.
/// </summary>
public sealed class MissionRig
{
    private MissionRig() { }

    /// <summary>The "Mission setup" object (health reset and unlock check on it; the scene adds its setup script).</summary>
    public required GameObject Setup { get; init; }
    /// <summary>The terrain, switched off.</summary>
    public required TerrainParts Terrain { get; init; }
    /// <summary>Every showroom vehicle in showroom order, switched off; the first three are the mission setup's.</summary>
    public required IReadOnlyList<GameObject> Vehicles { get; init; }
    /// <summary>The vehicle camera (tagged "VehicleCam"), switched off until the player gets in.</summary>
    public required GameObject VehicleCam { get; init; }
    /// <summary>The on-foot character.</summary>
    public required GameObject Character { get; init; }
    /// <summary>The on-foot camera.</summary>
    public required GameObject FootCam { get; init; }
    /// <summary>The interface.</summary>
    public required MissionUi Ui { get; init; }
    /// <summary>The countdown object ("timer").</summary>
    public required GameObject Timer { get; init; }
    /// <summary>What level builders need.</summary>
    public required MissionContext Context { get; init; }

    // Vehicles and the character that leave the map or fall through the ground come back on the
    // nearest track, facing along it.
    private static void AddWorldBounds(GameObject setup, TerrainField field, List<GameObject> vehicles, GameObject character)
    {
        float half = field.Settings.SizeMetres / 2f - 2f;
        var watched = new GameObject?[vehicles.Count + 1];
        for (int i = 0; i < vehicles.Count; i++) watched[i] = vehicles[i];
        watched[^1] = character;
        setup.AddComponent(new WorldBounds
        {
            Min = new Vector2(-half, -half),
            Max = new Vector2(half, half),
            GroundHeight = field.HeightAt,
            Watched = watched,
            ReturnPoint = at =>
            {
                field.NearestTrackPoint(new Vector2(at.X, at.Z), out Vector2 p, out Vector2 along);
                return (field.Ground(p.X, p.Y), Mathx.Euler(0f, MathF.Atan2(along.X, along.Y) * Mathx.Rad2Deg, 0f));
            },
        });
    }

    /// <summary>
    /// Builds the shared pieces. <paramref name="panel"/> is the scene's control-panel script (its
    /// handlers are bound by name: Pause, Resume, Restart, Home, Next); the caller sets its panel fields.
    /// </summary>
    public static MissionRig Build(Scene scene, MissionRigSettings settings, Script panel)
    {
        var setup = scene.Create("Mission setup");
        setup.AddComponent<HealthReset>();
        // Full speed and sound on the first frame: the panel's Next leaves the volume at 0 and a
        // restart from pause or time over leaves the clock slowed, and a level without checkpoint
        // boxes (free roam) has nothing else that turns them back up.
        var menu = setup.AddComponent<sceneManager>();
        // The unlock check runs for the whole mission; each level's goal holds the counter at 1 until
        // its destination is reached, so "unlock" rises on arrival rather than 4 s after the panel.
        setup.AddComponent<playarealockmanager>();

        var terrain = TerrainBuilder.Build(scene, "Terrain", settings.Terrain);
        var field = terrain.Field;
        // The water failure counts once the player has been at the wheel: getting in switches this on.
        var waterTriggers = scene.Create("Water triggers", terrain.Root);
        terrain.Root.SetActive(false);

        var vehicles = new List<GameObject>();
        foreach (var entry in VehicleCatalogue.All)
        {
            int i = entry.Index;
            // Each parked vehicle stands on the ground under its own place in the row: one held at the
            // height of the first would start inside a rising slope and be thrown out of it.
            Vector3 park = field.Ground(settings.VehiclePark.X, settings.VehiclePark.Y + i * 9, RouteBuilder.SpawnLift);
            var v = VehiclePrefabs.Build(scene, entry, park, Mathx.Euler(0, 90, 0));
            var seat = scene.Create("Driver seat", v);
            seat.Tag = "car";
            seat.AddComponent<DriverSeat>();
            vehicles.Add(v);
        }
        var extra = new GameObject?[vehicles.Count];
        for (int i = VehicleCatalogue.SetupVehicleCount; i < vehicles.Count; i++) extra[i] = vehicles[i];
        setup.AddComponent(new ExtraShowroomVehicles { vehicles = extra, handledBySetup = VehicleCatalogue.SetupVehicleCount });

        var vehicleCam = scene.Create("Vehicle Camera");
        vehicleCam.Tag = "VehicleCam";
        // Depth 1: in a walk-in finish both cameras are on, and the end shot must win.
        vehicleCam.AddComponent(new Camera { FieldOfView = 62, Far = 900, Depth = 1 });
        var follow = vehicleCam.AddComponent(new VehicleCamera { ChaseDistance = 8.5f, ChaseHeight = 3f });
        vehicleCam.AddComponent(new Camera_distance { distance1 = 8.5f });
        vehicleCam.AddComponent<CameraPreferences>();
        vehicleCam.AddComponent<CameraShake>();
        vehicleCam.AddComponent(new rotatearound { hight = 4f, foward = 10f }).Enabled = false;
        vehicleCam.SetActive(false);

        var (character, footCam) = OnFootBuilder.Build(scene, field.Ground(settings.CharacterPark.X, settings.CharacterPark.Y));
        var ui = MissionUiBuilder.Build(scene, panel, character, follow, settings.MapLines, settings.Terrain.SizeMetres);
        var career = panel.GameObject.GetComponent<CareerPanel>() ?? throw new SceneBuildException("The interface built no career routing.");
        career.menu = menu;

        foreach (var water in terrain.WaterTriggers)
        {
            water.Transform.SetParent(waterTriggers.Transform, worldPositionStays: true);
            water.AddComponent(new waterfail2 { fail = ui.WaterPanel });
        }
        waterTriggers.SetActive(false);
        var surface = new TerrainSurface(field);
        // Dust is the track's own earth, lighter as it hangs in the air.
        var dirt = field.Settings.Palette.Dirt;
        var dust = new Color(Mathx.Lerp(dirt.R, 1f, 0.3f), Mathx.Lerp(dirt.G, 1f, 0.3f), Mathx.Lerp(dirt.B, 1f, 0.3f));
        foreach (var v in vehicles)
        {
            var enter = v.GetComponent<EnterExitCar>() ?? throw new SceneBuildException($"Vehicle '{v.Name}' lacks its enter script.");
            enter.player = character;
            enter.tpscam = footCam;
            enter.Tpsdasboard = ui.FootControls;
            enter.water = waterTriggers;
            if (v.GetComponent<VehicleEffects>() is { } effects)
            {
                effects.Ground = surface;
                effects.DustColour = dust;
            }
        }

        RecoveryUiBuilder.Build(scene, ui, vehicles, field);
        AddWorldBounds(setup, field, vehicles, character);

        var timer = scene.Create("timer");
        timer.AddComponent(new Coundowntimer { totaltime = settings.CountdownSteps, over = ui.TimeOverPanel, timeleft = ui.Countdown });
        scene.Create("Health").AddComponent(new healthbarscript { cooldown = ui.HealthBar, gameover = ui.GameOverPanel, guiColor = Color.Hex(0x4CC262) });
        scene.Create("Game_manager").AddComponent(new Game_manager { complete_panel = ui.LeaveCarPanel });
        var endCam = scene.Create("Endcam");
        endCam.AddComponent(new Camera { Enabled = false, Depth = 5 });
        endCam.AddComponent(new Animator { Enabled = false });

        return new MissionRig
        {
            Setup = setup, Terrain = terrain, Vehicles = vehicles, VehicleCam = vehicleCam, Character = character,
            FootCam = footCam, Ui = ui, Timer = timer,
            Context = new MissionContext { Field = field, Vehicles = vehicles, VehicleCam = vehicleCam, Character = character, FootCam = footCam, Ui = ui, Failures = [timer, waterTriggers] },
        };
    }
}
