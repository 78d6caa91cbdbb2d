using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Builds a level object from a <see cref="LevelRoute"/>: a chain of checkpoint boxes (each tagged
/// "check", only the first on, each switching on the next), a guidance arrow above the player, the
/// boundary cubes, the destination with its celebration, and the on-foot start beside the spawn.
/// The level object itself is left switched off for the mission setup to switch on.
/// </summary>
public static class RouteBuilder
{
    /// <summary>Height of a spawn reference above the ground, in metres (the vehicle settles onto its wheels).</summary>
    public const float SpawnLift = 1.0f;

    /// <summary>The level object named <paramref name="name"/> and its spawn reference named <paramref name="spawnName"/>.</summary>
    public static (GameObject Level, GameObject Spawn) Build(Scene scene, string name, string spawnName, LevelRoute route, MissionContext ctx)
    {
        var field = ctx.Field;
        var level = scene.Create(name);
        var rotation = Mathx.Euler(0, route.Heading, 0);
        var spawn = scene.Create(spawnName);
        spawn.Transform.SetPositionAndRotation(field.Ground(route.Spawn.X, route.Spawn.Y, SpawnLift), rotation);

        // The character starts 5 m to the vehicle's left, facing the same way.
        var foot = scene.Create("Character spawn", level);
        Vector3 left = Vector3.Transform(new Vector3(-5, 0, 0), rotation);
        foot.Transform.SetPositionAndRotation(field.Ground(route.Spawn.X + left.X, route.Spawn.Y + left.Z, 1.0f), rotation);
        foot.AddComponent(new CharacterSpawn { character = ctx.Character });

        var source = scene.Create("Checkpoint sound", level).AddComponent<AudioSource>();
        var destination = Destination(scene, level, route, ctx);

        GameObject next = destination;
        var boxes = new GameObject?[route.Checkpoints.Count];
        for (int i = route.Checkpoints.Count - 1; i >= 0; i--)
        {
            Vector2 at = route.Checkpoints[i];
            Vector2 from = i == 0 ? route.Spawn : route.Checkpoints[i - 1];
            next = Checkpoint(scene, level, $"Checkpoint {i + 1}", at, from, next, source, field);
            boxes[i] = next;
            if (i > 0) next.SetActive(false);
        }
        var ui = ctx.Ui;
        level.AddComponent(new RouteProgress
        {
            checkpoints = boxes, destination = destination, character = ctx.Character,
            cameras = [ctx.VehicleCam.GetComponent<Camera>(), ctx.FootCam?.GetComponent<Camera>()],
            objective = route.Objective ?? ObjectiveOf(route),
            objectiveBanner = ui.ObjectiveBanner, objectiveText = ui.ObjectiveText, count = ui.CheckpointCount,
            distance = ui.CheckpointDistance, edgeArrow = ui.EdgeArrow, edgeGlyph = ui.EdgeArrowGlyph,
        });
        if (route.Checkpoints.Count == 0) destination.SetActive(true);

        var arrow = scene.Create("Guide arrow", level);
        arrow.AddComponent(new ArrowCarrier { character = ctx.Character });
        arrow.AddComponent<Arrowfollow>();
        // A flat arrow tipped nose-up: from the chase camera behind it its tip then points up the screen.
        var shape = scene.Create("Arrow shape", arrow);
        shape.Transform.LocalRotation = Mathx.Euler(-35, 0, 0);
        var tip = scene.Create("Arrow head", shape);
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        tip.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        tip.Transform.LocalScale = new Vector3(1.1f, 1.2f, 0.22f);
        tip.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cone), Color = Color.Hex(0xFFC83A) });
        var tail = scene.Create("Arrow tail", shape);
        tail.Transform.LocalPosition = new Vector3(0, 0, -0.45f);
        tail.Transform.LocalScale = new Vector3(0.4f, 0.12f, 1.0f);
        tail.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0xFFC83A) });

        for (int i = 0; i < route.Boundaries.Count; i++)
        {
            var (at, yaw, width) = route.Boundaries[i];
            var cube = scene.Create($"Boundary {i + 1}", level);
            cube.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, 1.5f), Mathx.Euler(0, yaw, 0));
            cube.Transform.LocalScale = new Vector3(width, 3f, 1.5f);
            cube.AddComponent(new BoxCollider { IsTrigger = true });
            cube.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0xD8402F, 0.35f) });
            cube.AddComponent(new overcubes { over = ctx.Ui.GameOverPanel });
        }

        if (route.LeaveCarAt is Vector2 stop)
        {
            var point = scene.Create("Leave car point", level);
            point.Transform.Position = field.Ground(stop.X, stop.Y, 1.5f);
            point.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 3, 10) });
            point.AddComponent(new leavecar { chainmessge = ctx.Ui.LeaveCarMessage, leaveCar = true, gameComplete = false });
            var ring = scene.Create("Leave car ring", point);
            ring.Transform.LocalPosition = new Vector3(0, -1.45f, 0);
            ring.Transform.LocalScale = new Vector3(9, 0.05f, 9);
            ring.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = Color.Hex(0xF4F1EA, 0.6f) });
        }

        level.SetActive(false);
        return (level, spawn);
    }

    /// <summary>The objective line of a route: how many gates to drive through, and where to get out.</summary>
    public static string ObjectiveOf(LevelRoute route)
    {
        int n = route.Checkpoints.Count;
        string gates = n switch
        {
            0 => "Drive to the green flag",
            1 => "Drive through the checkpoint gate to the green flag",
            _ => $"Drive through {n} checkpoint gates to the green flag",
        };
        return route.LeaveCarAt != null ? gates + "; get out at the white ring and walk on" : gates;
    }

    private static GameObject Checkpoint(Scene scene, GameObject level, string name, Vector2 at, Vector2 from, GameObject next, AudioSource source, TerrainField field)
    {
        Vector2 dir = at - from;
        float yaw = MathF.Atan2(dir.X, dir.Y) * Mathx.Rad2Deg;
        var box = scene.Create(name, level);
        box.Tag = "check";
        box.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, 2f), Mathx.Euler(0, yaw, 0));
        box.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 10) });
        Part(scene, box, "Post left", new Vector3(-5.5f, 0.5f, 0), new Vector3(0.4f, 5, 0.4f), Color.Hex(0xF29A2E));
        Part(scene, box, "Post right", new Vector3(5.5f, 0.5f, 0), new Vector3(0.4f, 5, 0.4f), Color.Hex(0xF29A2E));
        Part(scene, box, "Banner", new Vector3(0, 3f, 0), new Vector3(11.4f, 0.8f, 0.15f), Color.Hex(0xFFD24A));
        Part(scene, box, "Gate", Vector3.Zero, new Vector3(11, 4, 0.1f), Color.Hex(0xFFE27A, 0.25f));

        // The sparks are not children of the box: they must outlive it for their two seconds.
        // They stand across the gate as it does: fountains off both post tops and a ring through the opening.
        var sparks = scene.Create(name + " sparks", level);
        sparks.Transform.SetPositionAndRotation(box.Transform.Position, box.Transform.Rotation);
        var p1 = MissionEffects.PostFountain(scene, sparks, "Spark 1", new Vector3(-5.5f, 3.1f, 0), Color.Hex(0xFFE066)).GameObject;
        var p2 = MissionEffects.Hoop(scene, sparks, "Spark 2", new Vector3(0, 0.8f, 0), Color.Hex(0x7BE0FF)).GameObject;
        var p3 = MissionEffects.PostFountain(scene, sparks, "Spark 3", new Vector3(5.5f, 3.1f, 0), Color.Hex(0xFF7BC8)).GameObject;
        box.AddComponent(new Arrow_box
        {
            nextpoint = next,
            effect = new AudioClip("chime", 0.6f),
            effect1 = new AudioClip("chime-high", 0.6f),
            effect2 = new AudioClip("whoosh", 0.5f),
            effect3 = new AudioClip("bell", 0.8f),
            effect_source = source,
            prticle1 = p1,
            prticle2 = p2,
            prticle3 = p3,
        });
        return box;
    }

    private static GameObject Destination(Scene scene, GameObject level, LevelRoute route, MissionContext ctx)
    {
        var field = ctx.Field;
        Vector3 ground = field.Ground(route.Destination.X, route.Destination.Y);
        var marker = scene.Create("Destination", level);
        marker.Tag = "check";
        marker.Transform.Position = ground;
        Part(scene, marker, "Flag pole", new Vector3(0, 3, 0), new Vector3(0.2f, 6, 0.2f), Color.Hex(0xEEEEEE));
        Part(scene, marker, "Flag", new Vector3(0.9f, 5.3f, 0), new Vector3(1.6f, 1f, 0.05f), Color.Hex(0x3FA34D));
        Part(scene, marker, "Finish pad", new Vector3(0, 0.05f, 0), new Vector3(12, 0.1f, 12), Color.Hex(0x3FA34D, 0.45f), MeshKind.Cylinder);
        marker.SetActive(false);

        var celebration = scene.Create("Celebration sound", level);
        celebration.Tag = "celebration";
        celebration.Transform.Position = ground;
        celebration.AddComponent(new AudioSource { Clip = new AudioClip("fanfare", 3f) });

        // The trigger stays apart from the marker: switching the marker off must not stop the end routine.
        var finish = scene.Create("Finish", level);
        finish.Transform.Position = ground + new Vector3(0, 2, 0);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(12, 5, 12) });
        finish.AddComponent(new MissionGoal { vehicleCam = ctx.VehicleCam, failures = [.. ctx.Failures] });
        finish.AddComponent(new missioncomplete { completepanel = ctx.Ui.CompletePanel, Destination = marker, coin = ctx.Ui.CompleteCoins });
        var party = new Completecelebration
        {
            player = [.. ctx.Vehicles],
            particle = Fireworks(scene, level, ground, "Fireworks A", Color.Hex(0xFF5A5A)),
            particle2 = Fireworks(scene, level, ground, "Fireworks B", Color.Hex(0x5AB0FF)),
            particle3 = Fireworks(scene, level, ground, "Fireworks C", Color.Hex(0xFFD24A)),
            particle4 = Fireworks(scene, level, ground, "Fireworks D", Color.Hex(0x7BE07B)),
            particle5 = Fireworks(scene, level, ground, "Fireworks E", Color.Hex(0xC77BFF)),
        };
        finish.AddComponent(party);
        party.Enabled = false;
        return marker;
    }

    // Bursts one after another over the destination, confetti thrown up with the first; the last is
    // a spare the sequence never lights.
    private static GameObject?[] Fireworks(Scene scene, GameObject level, Vector3 ground, string name, Color color)
    {
        var list = new GameObject?[5];
        for (int i = 0; i < list.Length; i++)
        {
            float a = i * 72f * Mathx.Deg2Rad;
            // Low enough to burst inside the chase camera's view of the vehicle at the flag.
            var at = ground + new Vector3(MathF.Cos(a) * 5, 4.5f + i * 1.3f, MathF.Sin(a) * 5);
            list[i] = MissionEffects.Firework(scene, level, $"{name} {i + 1}", at, color, confetti: i == 0, height: at.Y - ground.Y).GameObject;
        }
        return list;
    }
}
