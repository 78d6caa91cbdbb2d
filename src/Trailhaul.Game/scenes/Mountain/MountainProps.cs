using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes.Ambient;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Rope;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// The event props of the mountain levels, each built into its level object: the drawbridge, the
/// winch chain, the orchard, the drum stacks, the wheat field, the tow yard, the helicopters, the
/// rockfall gusts and the depot.
/// </summary>
public static class MountainProps
{
    private static readonly Color Steel = Color.Hex(0x6D747B);
    private static readonly Color Wood = Color.Hex(0x7A5634);

    /// <summary>Width of the drawbridge deck in metres: the road (12 m) and a little of its shoulders.</summary>
    public const float DeckWidth = 16f;

    /// <summary>Level 2: a raised drawbridge, and the sensor named "Open_bridge" that lowers it when the vehicle comes near.</summary>
    public static void Drawbridge(Scene scene, GameObject level, TerrainField field)
    {
        var (at, along) = MountainLayout.Bridge;
        var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
        const float deckLength = 14f;
        Vector2 hingeAt = at - along * (deckLength / 2f);

        // The controller on "bridge_animator" is off until the chain switches it on.
        var animatorHost = scene.Create("bridge_animator", level);
        animatorHost.AddComponent(new Animator { Enabled = false });
        var hinge = scene.Create("Bridge hinge", level);
        // The deck spans the whole road and its shoulders, so raised it closes the way.
        hinge.Transform.SetPositionAndRotation(field.Ground(hingeAt.X, hingeAt.Y, 0.12f), yaw);
        var deck = Part(scene, hinge, "Bridge deck", new Vector3(0, 0, deckLength / 2f), new Vector3(DeckWidth, 0.24f, deckLength), Wood);
        deck.AddComponent(new BoxCollider());
        Part(scene, deck, "Rail left", new Vector3(-0.48f, 3.5f, 0), new Vector3(0.02f, 4f, 1f), Steel);
        Part(scene, deck, "Rail right", new Vector3(0.48f, 3.5f, 0), new Vector3(0.02f, 4f, 1f), Steel);
        animatorHost.AddComponent(new BridgeLift { Hinge = hinge.Transform, LowerSeconds = 2.5f });
        for (int side = -1; side <= 1; side += 2)
        {
            var tower = Part(scene, level, $"Bridge tower {(side < 0 ? "left" : "right")}", Vector3.Zero, new Vector3(1.2f, 9f, 1.2f), Steel);
            tower.Transform.SetPositionAndRotation(hinge.Transform.Position + Vector3.Transform(new Vector3(side * (DeckWidth / 2f + 0.8f), 4.5f, -0.5f), yaw), yaw);
            tower.AddComponent(new BoxCollider());
        }

        // The sensor across the road 40 m before the bridge: invisible, so only the vehicle path of the chain matters here.
        Vector2 sensorAt = hingeAt - along * 40f;
        var sensor = scene.Create("Open_bridge", level);
        sensor.Transform.SetPositionAndRotation(field.Ground(sensorAt.X, sensorAt.Y, 2.5f), yaw);
        sensor.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(16, 5, 4) });
        sensor.AddComponent<pull_chain>();
        var post = Part(scene, level, "Bridge chain post", Vector3.Zero, new Vector3(0.3f, 3f, 0.3f), Steel);
        post.Transform.SetPositionAndRotation(sensor.Transform.Position + Vector3.Transform(new Vector3(8.5f, -1f, 0), yaw), yaw);
    }

    /// <summary>
    /// Level 3: the winch chain the character pulls to finish. The route's destination flag marks it;
    /// the destination's vehicle trigger is switched off, since this level ends with the pull.
    /// </summary>
    public static void WinchChain(Scene scene, GameObject level, TerrainField field, MissionContext ctx, GameObject fade)
    {
        Vector2 at = MountainLayout.Chain;
        Vector3 ground = field.Ground(at.X, at.Y);
        var winch = scene.Create("Winch post", level);
        winch.Transform.Position = ground;
        Part(scene, winch, "Winch frame", new Vector3(0, 1.6f, 0), new Vector3(1.2f, 3.2f, 1.2f), Steel);
        Part(scene, winch, "Winch drum", new Vector3(0, 2.6f, 0.8f), new Vector3(1.4f, 0.6f, 0.6f), Color.Hex(0xC9A227), MeshKind.Cylinder)
            .AddComponent<rotatedrum>();
        var spot = scene.Create("Pull spot", winch);
        spot.Transform.LocalPosition = new Vector3(0, 0.9f, 1.6f);
        spot.Transform.LocalRotation = Mathx.Euler(0, 180, 0);

        var chain = scene.Create("Chain", level);
        chain.Transform.Position = ground + new Vector3(0, 1.8f, 1.0f);
        chain.Transform.LocalScale = new Vector3(0.15f, 1.6f, 0.15f);
        chain.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = Color.Hex(0xB0B4B8) });
        // Scaled object: the trigger in local units reaches about 1.5 m round the chain.
        chain.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(20, 1.5f, 20) });
        chain.AddComponent(new pull_chain { fade = fade, position1 = spot, parent1 = winch, completepanel = ctx.Ui.CompletePanel });
        // The pull is this level's goal: the unlock counter and the follow shot follow it.
        chain.AddComponent(new MissionGoal { vehicleCam = ctx.VehicleCam });

        var finish = Child(level, "Finish");
        finish?.SetActive(false);
    }

    /// <summary>Level 4: two trees over the road, each dropping its fruit as the player passes under.</summary>
    public static void Orchard(Scene scene, GameObject level, TerrainField field) =>
        Orchard(scene, level, field, MountainLayout.R(7), MountainLayout.R(8), 0.45f, 0.2f);

    /// <summary>
    /// Two fruit trees over the road from <paramref name="from"/> to <paramref name="to"/> (x, z), the
    /// first a share <paramref name="first"/> of the way along and the second a share <paramref name="gap"/>
    /// further; the first tree's fruit is tagged "fruit", the second's "fruit2".
    /// </summary>
    public static void Orchard(Scene scene, GameObject level, TerrainField field, Vector2 from, Vector2 to, float first, float gap)
    {
        for (int t = 0; t < 2; t++)
        {
            Vector2 at = Vector2.Lerp(from, to, first + t * gap);
            Vector2 along = Vector2.Normalize(to - from);
            Vector2 side = new(along.Y, -along.X);
            var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
            string tag = t == 0 ? "fruit" : "fruit2";

            var trunkAt = at + side * 7f;
            var tree = scene.Create($"Fruit tree {t + 1}", level);
            tree.Transform.Position = field.Ground(trunkAt.X, trunkAt.Y);
            Part(scene, tree, "Trunk", new Vector3(0, 2.5f, 0), new Vector3(0.7f, 5f, 0.7f), Wood, MeshKind.Cylinder).AddComponent(new BoxCollider());
            var crown = Part(scene, level, $"Crown {t + 1}", Vector3.Zero, new Vector3(11, 3, 8), Color.Hex(0x3E7A32), MeshKind.Sphere);
            crown.Transform.Position = field.Ground(at.X + side.X * 2f, at.Y + side.Y * 2f, 6.5f);

            var drop = scene.Create($"Fruit drop {t + 1}", level);
            drop.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, 2.5f), yaw);
            drop.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 5) });
            drop.AddComponent<Rigidfalls>();

            var burst = scene.Create($"Fruit burst sound {t + 1}", level).AddComponent(new AudioSource { Clip = new AudioClip("splat", 0.3f) });
            for (int i = 0; i < 6; i++)
            {
                Vector2 p = at + side * (-3f + i * 1.3f) + along * ((i % 2) * 1.5f - 0.75f);
                var fruit = scene.Create($"{tag} {i + 1}", level);
                fruit.Tag = tag;
                fruit.Transform.Position = field.Ground(p.X, p.Y, 5.2f);
                fruit.Transform.LocalScale = new Vector3(0.45f);
                fruit.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Sphere), Color = t == 0 ? Color.Hex(0xD23B2A) : Color.Hex(0xF2A531) });
                fruit.AddComponent(new SphereCollider { Radius = 0.5f });
                fruit.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f) });
                fruit.AddComponent(new Rigidbody { IsKinematic = true, Mass = 0.3f });
                var splash = scene.Create($"{tag} {i + 1} splash", level);
                splash.Transform.LocalScale = new Vector3(1.1f, 0.05f, 1.1f);
                splash.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = t == 0 ? Color.Hex(0x9E1F14) : Color.Hex(0xC97B12) });
                splash.SetActive(false);
                fruit.AddComponent(new Fruithits { fruithit = burst, fruitground = splash });
            }
        }
    }

    /// <summary>Lean of a drum ledge towards the road, in degrees: enough for released drums to come off it.</summary>
    public const float DrumLedgeTilt = 35f;

    /// <summary>Level 5: two drum stacks on the bank that roll down when the player passes, sparking where they land.</summary>
    public static void DrumStacks(Scene scene, GameObject level, TerrainField field) =>
        DrumStacks(scene, level, field, MountainLayout.R(9), MountainLayout.R(10), 0.25f, 0.4f, DrumLedgeTilt);

    /// <summary>
    /// Two drum stacks on ledges 8 m to the right of the road from <paramref name="from"/> to
    /// <paramref name="to"/> (x, z), the first a share <paramref name="first"/> of the way along and the
    /// second a share <paramref name="gap"/> further, each with the drop trigger across the road beside it.
    /// <paramref name="tilt"/> (degrees) leans each ledge down towards the road, so that on flat ground the
    /// released drums slide off onto it rather than stand where they were.
    /// </summary>
    public static void DrumStacks(Scene scene, GameObject level, TerrainField field, Vector2 from, Vector2 to, float first, float gap, float tilt)
    {
        // The template is on but sits in a switched-off holder: it stays hidden, and its copies
        // (new roots, switched on as the template itself is) show.
        var templates = scene.Create("Drum templates", level);
        templates.SetActive(false);
        var spark = scene.Create("Drum spark", templates);
        spark.Transform.LocalScale = new Vector3(0.4f);
        spark.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Sphere), Color = Color.Hex(0xFFD36B) });
        var sound = scene.Create("Drum sound", level);
        var roll = sound.AddComponent(new AudioSource { Clip = new AudioClip("drums", 2f) });

        for (int s = 0; s < 2; s++)
        {
            Vector2 at = Vector2.Lerp(from, to, first + s * gap);
            Vector2 along = Vector2.Normalize(to - from);
            Vector2 side = new(along.Y, -along.X);
            var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
            var lean = yaw * Mathx.Euler(0, 0, tilt);
            string tag = s == 0 ? "drum1falls" : "drum2falls";
            Vector2 stackAt = at + side * 8f;
            float baseY = field.HeightAt(stackAt.X, stackAt.Y) + 2.5f;
            var ledge = Part(scene, level, $"Drum ledge {s + 1}", Vector3.Zero, new Vector3(4, 0.4f, 3), Steel);
            ledge.Transform.SetPositionAndRotation(new Vector3(stackAt.X, baseY - 0.2f, stackAt.Y), lean);
            ledge.AddComponent(new BoxCollider());
            int n = 0;
            for (int layer = 0; layer < 2; layer++)
            {
                for (int i = 0; i < 3 - layer; i++)
                {
                    var drum = scene.Create($"{tag} {++n}", level);
                    drum.Tag = tag;
                    Vector3 local = new((i - (2 - layer) / 2f) * 1.1f, 0.6f + layer * 1.2f, 0);
                    drum.Transform.SetPositionAndRotation(new Vector3(stackAt.X, baseY, stackAt.Y) + Vector3.Transform(local, lean), lean);
                    drum.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
                    drum.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = layer == 0 ? Color.Hex(0x2F6FB5) : Color.Hex(0xC0392B) });
                    drum.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
                    drum.AddComponent(new Rigidbody { IsKinematic = true, Mass = 60f });
                    drum.AddComponent(new contact_particles { particleTemplate = spark });
                }
            }
            var drop = scene.Create($"Drum drop {s + 1}", level);
            drop.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, 2.5f), yaw);
            drop.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 5) });
            drop.AddComponent<Drumfalls>();
            drop.AddComponent(new Drumsound { drumsound = roll });
        }
    }

    /// <summary>Level 6: a wheat field beside the road with a harvester working its rows.</summary>
    public static void WheatField(Scene scene, GameObject level, TerrainField field)
    {
        var (along, side) = MountainLayout.Stretch(10);
        Vector2 corner = MountainLayout.At(10, 0.3f) + side * 12f;
        const int rows = 6, perRow = 14;
        const float spacing = 2.2f;
        var cropMesh = Mesh.Primitive(MeshKind.Cone);
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i < perRow; i++)
            {
                Vector2 p = corner + along * (i * spacing) + side * (r * spacing);
                var crop = scene.Create($"Crop {r + 1}-{i + 1}", level);
                crop.Transform.SetPositionAndRotation(field.Ground(p.X, p.Y, 0.7f), Mathx.Euler(0, i * 37f, 0));
                crop.AddComponent(new MeshRenderer { Mesh = cropMesh, Color = Color.Hex(0xD9B44A) });
                crop.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.4f, 1.2f) });
                crop.AddComponent(new LegacyAnimation { DefaultClip = "fall", ClipLength = 1f });
                crop.AddComponent<Crop>();
                crop.AddComponent<CropFall>();
            }
        }

        var harvester = scene.Create("Harvester", level);
        harvester.Tag = "Harvester";
        Vector2 start = corner - along * 4f;
        harvester.Transform.Position = field.Ground(start.X, start.Y, 1.2f);
        harvester.AddComponent(new BoxCollider { Size = new Vector3(3f, 2.4f, 4.5f) });
        harvester.AddComponent(new Rigidbody { IsKinematic = true, Mass = 9000f });
        Part(scene, harvester, "Harvester body", new Vector3(0, 0.4f, 0), new Vector3(3f, 2.4f, 4.5f), Color.Hex(0x3F8F3A));
        Part(scene, harvester, "Header", new Vector3(0, -0.6f, 2.8f), new Vector3(4.2f, 0.6f, 1.2f), Color.Hex(0xE0B62E));
        for (int w = 0; w < 4; w++)
        {
            // The wheel object turns about its own x axis (the axle); the tyre mesh lies along it.
            var wheel = scene.Create($"Harvester wheel {w + 1}", harvester);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1.6f : 1.6f, -0.9f, w < 2 ? 1.4f : -1.4f);
            Part(scene, wheel, "Tyre", Vector3.Zero, new Vector3(1.2f, 0.5f, 1.2f), Color.Hex(0x1A1A1A), MeshKind.Cylinder)
                .Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            wheel.AddComponent<rotate_Tyres>();
        }
        var reel = scene.Create("Reel", harvester);
        reel.Transform.LocalPosition = new Vector3(0, -0.1f, 3.3f);
        Part(scene, reel, "Reel bat", Vector3.Zero, new Vector3(4f, 0.12f, 0.9f), Color.Hex(0xB5462E));
        Part(scene, reel, "Reel bat 2", Vector3.Zero, new Vector3(4f, 0.9f, 0.12f), Color.Hex(0xB5462E));
        reel.AddComponent<rotate_Tyres>();
        // The cooling fan at the back turns about the harvester's length.
        var fan = scene.Create("Cooling fan", harvester);
        fan.Transform.LocalPosition = new Vector3(0, 0.8f, -2.3f);
        Part(scene, fan, "Fan blade", Vector3.Zero, new Vector3(1.4f, 0.15f, 0.05f), Color.Hex(0xDDDDDD));
        Part(scene, fan, "Fan blade 2", Vector3.Zero, new Vector3(0.15f, 1.4f, 0.05f), Color.Hex(0xDDDDDD));
        fan.AddComponent<Tyrerotation>();
        harvester.AddComponent(new HarvesterRun
        {
            Origin = new Vector3(start.X, 0, start.Y),
            RowDirection = new Vector3(along.X, 0, along.Y),
            RowStep = new Vector3(side.X, 0, side.Y),
            RowLength = perRow * spacing + 8f,
            RowSpacing = spacing,
            Rows = rows,
            GroundAt = field.HeightAt,
        });
    }

    /// <summary>
    /// Level 7: the tow yard. The truck chosen on the truck screen (the first by default) is hinged
    /// behind the driven vehicle and towed to the destination; a crane's rope reels on the arrow keys.
    /// </summary>
    public static void TowYard(Scene scene, GameObject level, TerrainField field)
    {
        var (along, side) = MountainLayout.Stretch(12);
        Vector2 yard = MountainLayout.At(12, 0.3f) + side * 16f;
        var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
        Vector3 ground = field.Ground(yard.X, yard.Y);

        var trucks = new Rigidbody?[3];
        Color[] paint = [Color.Hex(0xB8432F), Color.Hex(0x2F6FB5), Color.Hex(0xE0A526)];
        for (int i = 0; i < 3; i++)
        {
            var truck = scene.Create($"Stranded truck {i + 1}", level);
            truck.Transform.SetPositionAndRotation(ground + Vector3.Transform(new Vector3((i - 1) * 5f, 0.85f, -3.4f), yaw), yaw);
            // The truck rides on four smooth balls where its wheels are, low in friction, so it
            // slides along behind the tow without an edge to dig into the road; its body box sits
            // clear of the ground.
            truck.AddComponent(new BoxCollider { Center = new Vector3(0, 0.25f, 0), Size = new Vector3(2.2f, 1.1f, 5f) });
            for (int w = 0; w < 4; w++)
            {
                truck.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(w % 2 == 0 ? -0.8f : 0.8f, -0.45f, w < 2 ? 1.7f : -1.7f) });
            }
            trucks[i] = truck.AddComponent(new Rigidbody { Mass = 400f, Friction = 0.02f });
            Part(scene, truck, "Truck body", Vector3.Zero, new Vector3(2.2f, 1.6f, 5f), paint[i]);
            Part(scene, truck, "Cab", new Vector3(0, 1.2f, 1.4f), new Vector3(2f, 1f, 1.8f), Color.Hex(0x2A3038));
            truck.AddComponent(new applybrakes { car = truck });
        }
        // On start the chosen truck is parked behind the driven vehicle and hinged to it.
        scene.Create("Tow rig", level).AddComponent(new TowHookup { Trucks = trucks, GroundAt = field.HeightAt });

        Vector2 craneAt = yard + side * 9f;
        Vector3 craneGround = field.Ground(craneAt.X, craneAt.Y);
        Part(scene, level, "Crane mast", craneGround + new Vector3(0, 5, 0), new Vector3(0.8f, 10, 0.8f), Color.Hex(0xE0A526));
        Part(scene, level, "Crane jib", craneGround + new Vector3(0, 10.2f, 2.5f), new Vector3(0.6f, 0.6f, 6f), Color.Hex(0xE0A526));
        var winch = scene.Create("Crane winch", level);
        winch.Transform.Position = craneGround + new Vector3(0, 9.8f, 5f);
        winch.AddComponent(new Rope { Points = [Vector3.Zero, new Vector3(0, -6, 0)], LinkLength = 0.5f, MinLinkCount = 2, MaxLinkCount = 24, Color = Color.Hex(0x3B3B3B) });
        winch.AddComponent<RopeController>();
    }

    /// <summary>Level 8: helicopters over the west road and the army post with its guns.</summary>
    public static void Helicopters(Scene scene, GameObject level, TerrainField field)
    {
        Vector2 post = MountainLayout.At(14, 0.35f) + new Vector2(18, 6);
        Vector3 ground = field.Ground(post.X, post.Y);
        Part(scene, level, "Helipad", ground + new Vector3(0, 0.1f, 0), new Vector3(14, 0.2f, 14), Color.Hex(0x4A4F55), MeshKind.Cylinder);
        AmbientBuilder.Helicopter(scene, level, "Parked helicopter", ground + new Vector3(0, 1.4f, 0), 30f, flies: false);
        Vector2 road = MountainLayout.R(14);
        AmbientBuilder.Helicopter(scene, level, "Patrol helicopter", field.Ground(road.X, road.Y, 38f), MountainLayout.Heading(MountainLayout.R(14), MountainLayout.R(13)), flies: true);
        for (int g = 0; g < 2; g++) AmbientBuilder.Gun(scene, level, $"Gun {g + 1}", ground + new Vector3(-9f + g * 18f, 1.2f, 9f));
    }

    /// <summary>Level 9: gusts on the pass that shove the vehicle sideways, with a rumble as it enters.</summary>
    public static void RockfallGusts(Scene scene, GameObject level, TerrainField field)
    {
        var pts = MountainLayout.PassRoad.Points;
        RockfallGusts(scene, level, field, [(pts[1], pts[2]), (pts[2], pts[3])]);
    }

    /// <summary>
    /// A gust across the middle of each road stretch (x, z, from and to) that shoves the vehicle along
    /// world +x as it enters, with a rumble and a sign beside the road.
    /// </summary>
    public static void RockfallGusts(Scene scene, GameObject level, TerrainField field, IReadOnlyList<(Vector2 From, Vector2 To)> stretches)
    {
        var rumble = scene.Create("Rockfall rumble", level).AddComponent(new AudioSource { Clip = new AudioClip("rumble", 2f) });
        for (int g = 0; g < stretches.Count; g++)
        {
            var (from, to) = stretches[g];
            Vector2 at = Vector2.Lerp(from, to, 0.5f);
            Vector2 along = Vector2.Normalize(to - from);
            var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
            var gust = scene.Create($"Rockfall gust {g + 1}", level);
            gust.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y, 2.5f), yaw);
            gust.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 3) });
            gust.AddComponent<applyforce>();
            gust.AddComponent(new Drumsound { drumsound = rumble });
            var sign = Part(scene, level, $"Rockfall sign {g + 1}", Vector3.Zero, new Vector3(1.4f, 1.4f, 0.1f), Color.Hex(0xF2C12E));
            sign.Transform.SetPositionAndRotation(gust.Transform.Position + Vector3.Transform(new Vector3(8, 0, -6), yaw), yaw * Mathx.Euler(0, 0, 45));
        }
    }

    /// <summary>Level 10: the depot at the end of the long haul: parked trucks in random paint and turning drums.</summary>
    public static void Depot(Scene scene, GameObject level, TerrainField field)
    {
        var (along, side) = MountainLayout.Stretch(3);
        Vector2 at = MountainLayout.At(3, 0.4f) + side * 15f;
        var yaw = Mathx.Euler(0, MountainLayout.Heading(Vector2.Zero, along), 0);
        var depot = scene.Create("Depot", level);
        depot.Transform.SetPositionAndRotation(field.Ground(at.X, at.Y), yaw);
        Color[] paints = [Color.Hex(0xB8432F), Color.Hex(0x2F6FB5), Color.Hex(0xE0A526), Color.Hex(0x3FA34D), Color.Hex(0xE8E8E8)];
        for (int t = 0; t < 3; t++)
        {
            // Each truck sits alone in a bay: when it moves itself under the depot on switch-on, the
            // object being switched on loses a child mid-way, and a sibling after it would be skipped.
            var bay = scene.Create($"Depot bay {t + 1}", level);
            var truck = scene.Create($"Depot truck {t + 1}", bay);
            truck.Transform.SetPositionAndRotation(depot.Transform.Position + Vector3.Transform(new Vector3((t - 1) * 4.5f, 1.2f, 0), yaw), yaw);
            var colors = new GameObject?[paints.Length];
            for (int c = 0; c < paints.Length; c++)
            {
                var variant = Part(scene, truck, $"Paint {c + 1}", Vector3.Zero, new Vector3(2.2f, 1.8f, 5.5f), paints[c]);
                variant.SetActive(false);
                colors[c] = variant;
            }
            Part(scene, truck, "Cab glass", new Vector3(0, 1.2f, 1.6f), new Vector3(2f, 0.9f, 1.6f), Color.Hex(0x2A3038));
            truck.AddComponent(new randomtruck_manager { colors = colors });
            // Built loose in the yard, the trucks join the depot when the level starts, where they stand.
            truck.AddComponent(new carsparent { parent = depot.Transform });
        }
        for (int d = 0; d < 3; d++)
        {
            var drum = Part(scene, depot, $"Depot drum {d + 1}", new Vector3(-6f + d * 1.3f, 0.6f, 5f), new Vector3(1f, 1.2f, 1f), Color.Hex(0x2F6FB5), MeshKind.Cylinder);
            drum.AddComponent<rotatedrum>();
        }
    }

    /// <summary>The direct child of <paramref name="parent"/> named <paramref name="name"/>, or null.</summary>
    public static GameObject? Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            var c = parent.Transform.GetChild(i).GameObject;
            if (c.Name == name) return c;
        }
        return null;
    }
}
