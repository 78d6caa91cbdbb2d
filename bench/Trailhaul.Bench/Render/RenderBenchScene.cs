using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Bench.Render;

/// <summary>
/// The render benchmark's scene: a 256 × 256 heightmap terrain and 5,000 boxes, most of them static,
/// the rest turning and bobbing every frame. Built from a fixed seed so both loops draw the same.
/// </summary>
internal static class RenderBenchScene
{
    public const int TerrainSamples = 256;
    public const float TerrainCell = 2f;
    public const int BoxCount = 5000;
    public const int MovingCount = 1500;

    /// <summary>Half the width of the square the boxes stand in, in metres.</summary>
    public const float FieldHalfWidth = 120f;

    public static readonly Vector3 CameraPosition = new(0, 32, -150);
    public static readonly Quaternion CameraRotation = Mathx.Euler(new Vector3(12, 0, 0));

    /// <summary>One box as both loops see it.</summary>
    public readonly record struct BoxSpec(Vector3 Position, Vector3 Size, float Yaw, Color Color, bool Moving, float Phase);

    /// <summary>The terrain mesh (local origin at its corner).</summary>
    public static Mesh Terrain { get; } = MakeTerrain();

    /// <summary>The terrain's colour, the same in every loop of the benchmark.</summary>
    public static readonly Color TerrainColor = Color.Hex(0x7A9A5A);

    /// <summary>Appends the terrain's world-space vertices and indices (the batched baselines merge it once).</summary>
    public static void AppendTerrain(List<GpuVertex> vertices, List<int> indices)
    {
        int first = vertices.Count;
        MeshConversion.AppendVertices(Terrain.Geometry, Matrix4x4.CreateTranslation(TerrainOrigin), TerrainColor, vertices);
        MeshConversion.AppendIndices(Terrain.Geometry, first, false, indices);
    }

    /// <summary>Where the terrain's corner is placed so that it is centred on the origin.</summary>
    public static Vector3 TerrainOrigin => new(-(TerrainSamples - 1) * TerrainCell / 2, 0, -(TerrainSamples - 1) * TerrainCell / 2);

    /// <summary>The boxes.</summary>
    public static BoxSpec[] Boxes { get; } = MakeBoxes();

    /// <summary>Pose of a moving box at <paramref name="time"/> seconds.</summary>
    public static (Vector3 Position, float Yaw) Animate(in BoxSpec box, float time) =>
        (box.Position + new Vector3(0, 1.5f * MathF.Sin(time * 2f + box.Phase), 0), box.Yaw + time * 90f);

    /// <summary>Builds the scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.Rotation = CameraRotation;
        cam.AddComponent<Camera>().Far = 1000f;

        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = scene.Create("Terrain");
        ground.Transform.Position = TerrainOrigin;
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Terrain;
        groundRenderer.Color = TerrainColor;
        groundRenderer.IsStatic = true;

        var box = Mesh.Primitive(MeshKind.Box);
        for (int i = 0; i < Boxes.Length; i++)
        {
            var item = Boxes[i];
            var go = scene.Create(item.Moving ? "Moving box" : "Box");
            go.Transform.Position = item.Position;
            go.Transform.EulerAngles = new Vector3(0, item.Yaw, 0);
            go.Transform.LocalScale = item.Size;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Color = item.Color;
            r.IsStatic = !item.Moving;
            if (item.Moving) go.AddComponent<BoxMover>().Index = i;
        }
    }

    private static Mesh MakeTerrain()
    {
        var heights = new float[TerrainSamples * TerrainSamples];
        for (int z = 0; z < TerrainSamples; z++)
        {
            for (int x = 0; x < TerrainSamples; x++)
            {
                float fx = x * TerrainCell, fz = z * TerrainCell;
                heights[z * TerrainSamples + x] = 6f * MathF.Sin(fx * 0.02f) * MathF.Cos(fz * 0.017f) + 3f * MathF.Sin(fx * 0.061f + fz * 0.043f) + 6f;
            }
        }
        return new Mesh { Kind = MeshKind.Heightmap, GridWidth = TerrainSamples, GridDepth = TerrainSamples, CellSize = TerrainCell, Heights = heights };
    }

    private static BoxSpec[] MakeBoxes()
    {
        var random = new Random(2024);
        Color[] palette = { Color.Hex(0xC0392B), Color.Hex(0xE67E22), Color.Hex(0xF1C40F), Color.Hex(0x8E6E53), Color.Hex(0x7F8C8D), Color.Hex(0x2E86C1), Color.Hex(0x6C3483) };
        var boxes = new BoxSpec[BoxCount];
        for (int i = 0; i < BoxCount; i++)
        {
            float x = (random.NextSingle() * 2 - 1) * FieldHalfWidth;
            float z = (random.NextSingle() * 2 - 1) * FieldHalfWidth;
            var size = new Vector3(0.8f + random.NextSingle() * 1.7f, 0.8f + random.NextSingle() * 1.7f, 0.8f + random.NextSingle() * 1.7f);
            float ground = Terrain.SampleHeight(x - TerrainOrigin.X, z - TerrainOrigin.Z);
            boxes[i] = new BoxSpec(new Vector3(x, ground + size.Y / 2, z), size, random.NextSingle() * 360f,
                palette[random.Next(palette.Length)], i < MovingCount, random.NextSingle() * 6.28f);
        }
        return boxes;
    }
}

/// <summary>Turns and bobs one of the benchmark's moving boxes.</summary>
internal sealed class BoxMover : Script
{
    /// <summary>Which box of <see cref="RenderBenchScene.Boxes"/> this is.</summary>
    public int Index;

    /// <inheritdoc />
    protected internal override void Update()
    {
        var (position, yaw) = RenderBenchScene.Animate(RenderBenchScene.Boxes[Index], Time.Elapsed);
        Transform.Position = position;
        Transform.EulerAngles = new Vector3(0, yaw, 0);
    }
}
