using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Rope;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// A proving ground for the driving kits: heightmap terrain with a hill, rolling bumps and a
/// 25° gravel slope, a ramp, a pond, a truck and a jeep (the jeep is driven with the keyboard), the
/// on-foot character beside them and a rope hung between two posts.
/// </summary>
public static class TestDriveScene
{
    /// <summary>Heightmap samples per side.</summary>
    public const int GridSize = 81;

    /// <summary>Metres between heightmap samples.</summary>
    public const float Cell = 2f;

    /// <summary>Builds the scene as the program opens it.</summary>
    public static void Build(Scene scene) => Build(scene, vehicles: 2, looseBoxes: 0);

    /// <summary>Builds the scene with a number of vehicles (first the jeep, then trucks and jeeps in turn) and loose crates.</summary>
    public static void Build(Scene scene, int vehicles, int looseBoxes)
    {
        Terrain(scene);
        Ramp(scene);
        Pond(scene);

        GameObject? driven = null;
        for (int i = 0; i < vehicles; i++)
        {
            bool jeep = i % 2 == 0;
            var tuning = jeep ? VehicleTuning.Jeep() : VehicleTuning.Truck();
            var car = VehicleFactory.Create(scene, jeep ? $"Jeep{i}" : $"Truck{i}", tuning,
                jeep ? Color.Hex(0x3F7D3A) : Color.Hex(0xC0392B), new Vector3(-6f + i * 6f, 2f, -60f), Quaternion.Identity);
            var controller = car.GetComponent<CarController>()!;
            controller.EngineRunning = true;
            if (driven == null)
            {
                driven = car;
                car.Tag = "Player";
                controller.CanControl = true;
            }
        }

        var character = CharacterFactory.Create(scene, "Soldier", new Vector3(-9f, 0.5f, -62f));
        character.GetComponent<ThirdPersonController>()!.Enabled = false; // the jeep has the keyboard
        character.Tag = "Untagged";
        Bounds(scene, driven, character);

        RopeBetweenPosts(scene, new Vector3(14f, 0f, -50f), new Vector3(14f, 0f, -40f));
        Crates(scene, looseBoxes);

        var cam = scene.Create("Vehicle Camera");
        cam.Tag = "VehicleCam";
        cam.Transform.Position = new Vector3(0f, 4f, -70f);
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<VehicleCamera>();
        if (driven != null) follow.SetTarget(driven);
    }

    /// <summary>Terrain height in metres at world (x, z): flat start area, a hill, bumps and the gravel slope.</summary>
    public static float Height(float x, float z)
    {
        float h = 0f;
        if (z > -30f && z < 10f && x < 0f) h += 0.4f * MathF.Max(0f, MathF.Sin((z + 30f) * 0.6f)); // rolling 0.4 m bumps
        if (z >= 10f) h += MathF.Tan(25f * MathF.PI / 180f) * MathF.Min(z - 10f, 30f);             // the 25° slope, then a plateau
        h += 3f * MathF.Exp(-((x - 40f) * (x - 40f) + (z + 20f) * (z + 20f)) / 300f);               // a round hill
        return h;
    }

    // Whatever drives or walks off the heightmap's edge is put back 10 m inside it, facing the middle.
    private static void Bounds(Scene scene, GameObject? driven, GameObject character)
    {
        float half = (GridSize - 1) * Cell * 0.5f - 2f;
        scene.Create("World bounds").AddComponent(new WorldBounds
        {
            Min = new Vector2(-half, -half),
            Max = new Vector2(half, half),
            GroundHeight = Height,
            Watched = [driven, character],
        });
    }

    private static void Terrain(Scene scene)
    {
        var heights = new float[GridSize * GridSize];
        float origin = -(GridSize - 1) * Cell * 0.5f;
        for (int z = 0; z < GridSize; z++)
            for (int x = 0; x < GridSize; x++) heights[z * GridSize + x] = Height(origin + x * Cell, origin + z * Cell);

        var mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = GridSize, GridDepth = GridSize, CellSize = Cell, Heights = heights };
        var terrain = scene.Create("Terrain");
        terrain.Tag = "ground";
        terrain.Transform.Position = new Vector3(origin, 0f, origin);
        terrain.AddComponent(new MeshCollider { Mesh = mesh, SurfaceGrip = 0.8f });
        terrain.AddComponent(new MeshRenderer { Mesh = mesh, Color = Color.Hex(0x8A7F5A), IsStatic = true });
    }

    private static void Ramp(Scene scene)
    {
        var ramp = scene.Create("Ramp");
        ramp.Transform.Position = new Vector3(25f, 0.8f, -45f);
        ramp.Transform.Rotation = Mathx.Euler(-12f, 0f, 0f);
        ramp.AddComponent(new BoxCollider { Size = new Vector3(5f, 0.5f, 10f) });
        ramp.AddComponent(new MeshRenderer { Color = Color.Hex(0x7F8C8D), IsStatic = true });
        ramp.Transform.LocalScale = Vector3.One;
        var look = scene.Create("RampLook", ramp);
        look.Transform.LocalScale = new Vector3(5f, 0.5f, 10f);
        look.AddComponent(new MeshRenderer { Color = Color.Hex(0x7F8C8D), IsStatic = true });
        ramp.GetComponent<MeshRenderer>()!.Enabled = false;
    }

    private static void Pond(Scene scene)
    {
        var water = scene.Create("Water");
        water.Tag = "water";
        water.Transform.Position = new Vector3(-40f, 0.05f, -50f);
        water.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        water.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Plane), Color = Color.Hex(0x2E86C1, 0.8f) });
        water.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
    }

    private static void RopeBetweenPosts(Scene scene, Vector3 a, Vector3 b)
    {
        foreach (var (name, at) in new[] { ("PostA", a), ("PostB", b) })
        {
            var post = scene.Create(name);
            post.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 3f, 0.3f) });
            var look = scene.Create("Look", post);
            look.Transform.LocalScale = new Vector3(0.3f, 3f, 0.3f);
            look.AddComponent(new MeshRenderer { Color = Color.Hex(0x6E4B2A), IsStatic = true });
        }

        var holder = scene.Create("Rope");
        holder.Transform.Position = a + new Vector3(0.3f, 2.9f, 0f);
        Vector3 span = b - a;
        holder.AddComponent(new Rope
        {
            Points = { Vector3.Zero, span * 0.5f + new Vector3(0f, -1f, 0f), span },
            LinkLength = 0.5f,
            MinLinkCount = 4,
            MaxLinkCount = 40,
            Resizable = true,
        });
        holder.AddComponent<RopeEndPin>();
    }

    private static void Crates(Scene scene, int count)
    {
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        for (int i = 0; i < count; i++)
        {
            float x = 30f + (i % side) * 1.3f, z = -70f + (i / side) * 1.3f;
            var crate = scene.Create($"Crate{i}");
            crate.Transform.Position = new Vector3(x, Height(x, z) + 0.5f + (i % 3) * 1.1f, z);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new Rigidbody { Mass = 20f });
            crate.AddComponent(new MeshRenderer { Mesh = SurfaceMeshes.WoodPlanks, Color = Color.Hex(0xB9770E) });
        }
    }
}
