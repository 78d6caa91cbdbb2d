/*
 * Assembles the scene as a lazy sequence: work happens only while a caller pulls values from
 * BuildInSteps, and Build simply pulls them all. The mission rig comes first because its context,
 * vehicles, timer and interface feed each later step. The routes then become level objects, and
 * props, the end point and traffic are added to those finished levels. Last, the managelevel
 * component receives the levels and spawn references, followed by the free-roam object and its
 * gate.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Scenes.Offroad;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "1", the off-road missions: the shared mission rig (terrain, three vehicles, character,
/// cameras, interface), ten level objects plus free roam with their spawn references, all switched
/// off where the mission setup (<see cref="managelevel"/>) expects to switch them on.
/// </summary>
public static class OffroadScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        // The yielded shares are ignored; the loop is what makes the iterator's body run, through
        // to the code after its last yield.
        foreach (float _ in BuildInSteps(scene)) { }
    }

    /// <summary>Builds the scene in steps, yielding the share done after each (the rig, then level by level).</summary>
    public static IEnumerable<float> BuildInSteps(Scene scene)
    {
        // Created before the rig, which takes it as an argument; its own panel fields can be
        // filled only once the rig has built the interface.
        var panel = scene.Create("Control panel").AddComponent<Controlmanager>();
        var dirt = Color.Hex(0xC9A36B);
        var rig = MissionRig.Build(scene, new MissionRigSettings
        {
            Terrain = OffroadLayout.Terrain(),
            VehiclePark = OffroadLayout.FreeRoamSpawn.At,
            CharacterPark = OffroadLayout.FreeRoamSpawn.At + new System.Numerics.Vector2(-5, -6),
            MapLines = [(OffroadLayout.River, Color.Hex(0x4A90D0)), (OffroadLayout.Loop, dirt), (OffroadLayout.Spur, dirt), (OffroadLayout.CrossCut, dirt), (OffroadLayout.FordTrack, dirt)],
        }, panel);
        panel.Pausepanel = rig.Ui.PausePanel;
        panel.loding = rig.Ui.Loading;
        yield return 0.45f;

        var manager = rig.Setup.AddComponent(new managelevel
        {
            player = rig.Vehicles[0], player2 = rig.Vehicles[1], player3 = rig.Vehicles[2],
            vehicleCam = rig.VehicleCam, terrain = rig.Terrain.Root, timer = rig.Timer,
        });
        // Both arrays must match the number of routes: an eleventh route would throw on the index,
        // and a missing one would leave nulls for the steps below.
        var levels = new GameObject[10];
        var spawns = new GameObject[10];
        int k = 0;
        foreach (var route in OffroadLayout.AllLevels())
        {
            (levels[k], spawns[k]) = RouteBuilder.Build(scene, $"L{k + 1}", $"ref{k + 1}", route, rig.Context);
            k++;
            // As k is already raised, the share runs from 0.5 after the first level to 0.95 after
            // the tenth.
            yield return 0.45f + 0.05f * k;
        }
        OffroadLevelProps.Build(scene, levels, rig.Context, rig.Timer.GetComponent<Coundowntimer>()!);
        // Missions wrap round the ten levels: (13 - 1) % 10 = 2, the index of level 3.
        PlayAreaEndPoint.Build(scene, levels[(PlayAreaEndPoint.Mission - 1) % levels.Length], rig.Context);
        TrafficBuilder.Build(scene, levels, [.. OffroadLayout.AllLevels()], rig.Context.Field);
        yield return 0.95f;
        (manager.L1, manager.L2, manager.L3, manager.L4, manager.L5) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
        (manager.L6, manager.L7, manager.L8, manager.L9, manager.L10) = (levels[5], levels[6], levels[7], levels[8], levels[9]);
        (manager.ref1, manager.ref2, manager.ref3, manager.ref4, manager.ref5) = (spawns[0], spawns[1], spawns[2], spawns[3], spawns[4]);
        (manager.ref6, manager.ref7, manager.ref8, manager.ref9, manager.ref10) = (spawns[5], spawns[6], spawns[7], spawns[8], spawns[9]);
        (manager.LFreeOffroad, manager.reffreeoffroad) = FreeRoam(scene, rig.Context.Field);
        // Runs after the final yield, so a caller that stops at 0.95 gets neither the manager's
        // references nor this gate.
        PlayGate.Build(scene, manager.LFreeOffroad, rig.Context.Field);
    }

    // The free-roam object (a sign by the spawn) and its spawn reference.
    private static (GameObject Level, GameObject Spawn) FreeRoam(Scene scene, TerrainField field)
    {
        var free = scene.Create("LFreeOffroad");
        var (at, heading) = OffroadLayout.FreeRoamSpawn;
        // Stands outside the free-roam object, so switching that off leaves the spawn reference
        // active.
        var spawn = scene.Create("reffreeoffroad");
        spawn.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, RouteBuilder.SpawnLift), Mathx.Euler(0, heading, 0));
        var sign = scene.Create("Free roam sign", free);
        sign.Transform.Position = field.Ground(at.X + 12, at.Y + 8, 2);
        sign.Transform.LocalScale = new System.Numerics.Vector3(4, 2.4f, 0.2f);
        sign.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0x3C6E9E) });
        free.SetActive(false);
        return (free, spawn);
    }
}
