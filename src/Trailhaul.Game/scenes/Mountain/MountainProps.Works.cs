using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes.Ambient;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Rope;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mountain;

// Worksites of the later mountain levels: the wheat field, the tow yard, helicopters and the depot.
public static partial class MountainProps
{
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
            MenuModels.Wheel(wheel, "Tyre", Vector3.Zero, 1.2f);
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
            // The tow truck of the truck screen, shrunk onto the towed wheels, its boom stowed so it
            // stays low in the view from the chase camera while it is towed.
            var look = TowTruckModel.Build(truck, "Truck body", paint[i], TowWheels.ModelAxles, wheels: false, stowed: true);
            look.Transform.LocalPosition = new Vector3(0, -TowWheels.GroundDrop, 0);
            look.Transform.LocalScale = Vector3.One * TowWheels.ModelScale;
            TowWheels.Add(scene, truck);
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
        for (int g = 0; g < 2; g++) AmbientBuilder.Gun(scene, level, $"Gun {g + 1}", field.Ground(post.X - 9f + g * 18f, post.Y + 9f, 0.6f));
    }


    // A parked box truck standing on its wheels 1.2 m below its origin: chassis, wheels, bumper, lamps,
    // glass and mirrors shared, and one cab-and-box body per paint (all off; the truck's script turns one on).
    private static GameObject?[] ParkedTruck(Scene scene, GameObject truck, Color[] paints)
    {
        const float ground = -1.2f, wheel = 0.9f;
        var glass = Color.Hex(0x8DB6CC);
        var dark = Color.Hex(0x26282C);
        Part(scene, truck, "Chassis", new Vector3(0, -0.45f, 0), new Vector3(1.4f, 0.3f, 5.3f), dark);
        Part(scene, truck, "Bumper", new Vector3(0, -0.5f, 2.8f), new Vector3(2.3f, 0.3f, 0.2f), Steel).Drawn(SurfaceMeshes.MetalPlate);
        for (int w = 0; w < 4; w++)
        {
            float x = w % 2 == 0 ? -1.0f : 1.0f, z = w < 2 ? 1.75f : -1.75f;
            MenuModels.Wheel(truck, $"Wheel {w + 1}", new Vector3(x, ground + wheel / 2, z), wheel);
            Part(scene, truck, $"Mudguard {w + 1}", new Vector3(x, ground + wheel + 0.05f, z), new Vector3(0.5f, 0.06f, 1.1f), dark).Drawn(ShapeMeshes.BevelBox);
        }
        Part(scene, truck, "Cab glass", new Vector3(0, 0.55f, 2.71f), new Vector3(1.9f, 0.6f, 0.04f), glass);
        foreach (float x in new[] { -1.105f, 1.105f })
        {
            Part(scene, truck, x < 0 ? "Side window L" : "Side window R", new Vector3(x, 0.55f, 2.0f), new Vector3(0.03f, 0.5f, 0.8f), glass);
            Part(scene, truck, x < 0 ? "Mirror L" : "Mirror R", new Vector3(x * 1.18f, 0.45f, 2.55f), new Vector3(0.06f, 0.35f, 0.16f), dark);
            Part(scene, truck, x < 0 ? "Headlight L" : "Headlight R", new Vector3(x * 0.68f, -0.05f, 2.71f), new Vector3(0.26f, 0.22f, 0.06f), Color.Hex(0xFFF1B8), MeshKind.Sphere);
            Part(scene, truck, x < 0 ? "Tail light L" : "Tail light R", new Vector3(x * 0.8f, -0.3f, -2.67f), new Vector3(0.22f, 0.14f, 0.05f), Color.Hex(0xA8261F));
        }
        var colors = new GameObject?[paints.Length];
        for (int c = 0; c < paints.Length; c++)
        {
            var variant = scene.Create($"Paint {c + 1}", truck);
            Part(scene, variant, "Cab", new Vector3(0, 0.2f, 1.85f), new Vector3(2.2f, 1.6f, 1.7f), paints[c]).Drawn(ShapeMeshes.BevelBox);
            Part(scene, variant, "Cargo box", new Vector3(0, 0.45f, -0.85f), new Vector3(2.25f, 2.0f, 3.6f), paints[c]).Drawn(SurfaceMeshes.RibbedPanel);
            variant.SetActive(false);
            colors[c] = variant;
        }
        return colors;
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
            var colors = ParkedTruck(scene, truck, paints);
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
}
