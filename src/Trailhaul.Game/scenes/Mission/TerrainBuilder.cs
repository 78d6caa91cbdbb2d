using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>What <see cref="TerrainBuilder.Build"/> made.</summary>
public sealed class TerrainParts(GameObject root, TerrainField field, IReadOnlyList<GameObject> waterTriggers)
{
    /// <summary>The terrain's root object (ground, river and scenery below it).</summary>
    public GameObject Root { get; } = root;

    /// <summary>The heights and colours.</summary>
    public TerrainField Field { get; } = field;

    /// <summary>Trigger volumes covering the river, one per river segment; the scene adds the water failure to them.</summary>
    public IReadOnlyList<GameObject> WaterTriggers { get; } = waterTriggers;
}

/// <summary>
/// Builds a mission terrain object: the heightmap ground with its mesh collider (tagged "ground"),
/// the river's water surface and trigger volumes, and trees and rocks. Trees and rocks share a handful
/// of meshes so the renderer draws each kind in one instanced batch.
/// </summary>
public static class TerrainBuilder
{
    private static readonly Color TrunkColor = Color.Hex(0x5B4330);

    /// <summary>Builds the terrain of <paramref name="settings"/> as a root named <paramref name="name"/>.</summary>
    public static TerrainParts Build(Scene scene, string name, TerrainSettings settings)
    {
        var field = new TerrainField(settings);
        var root = scene.Create(name);

        var ground = scene.Create("Ground", root);
        ground.Tag = "ground";
        ground.Transform.LocalPosition = new Vector3(field.Origin, 0, field.Origin);
        ground.AddComponent(new MeshRenderer { Mesh = field.Mesh, IsStatic = true });
        ground.AddComponent(new MeshCollider { Mesh = field.Mesh, Friction = 0.9f });

        BuildRuts(scene, root, field);
        var water = BuildRiver(scene, root, field);
        BuildScenery(scene, root, field);
        return new TerrainParts(root, field, water);
    }

    /// <summary>Metres between the two wheel ruts worn into every track, centre to centre.</summary>
    public const float RutSpacing = 1.9f;

    // Two darker ruts pressed along the middle of each track: thin strips just above the ground,
    // cut into pieces of about 64 m so the renderer can merge and cull them with the scenery there.
    private static void BuildRuts(Scene scene, GameObject root, TerrainField field)
    {
        const float step = 2f, width = 0.42f, lift = 0.05f;
        const int samplesPerPiece = 32;
        var ruts = scene.Create("Ruts", root);
        var colour = field.Settings.Palette.Rut;
        int piece = 0;
        foreach (var track in field.Settings.Tracks)
        {
            int samples = Math.Max(2, (int)(track.Length / step) + 1);
            for (int first = 0; first < samples - 1; first += samplesPerPiece)
            {
                int last = Math.Min(samples - 1, first + samplesPerPiece);
                var vertices = new List<Vector3>();
                var indices = new List<int>();
                foreach (float offset in new[] { -RutSpacing / 2, RutSpacing / 2 })
                {
                    int start = vertices.Count;
                    for (int k = first; k <= last; k++)
                    {
                        float along = MathF.Min(k * step, track.Length);
                        var at = track.PointAt(along);
                        var dir = track.DirectionAt(along);
                        var side = new Vector2(dir.Y, -dir.X);
                        foreach (float edge in new[] { -width / 2, width / 2 })
                        {
                            var q = at + side * (offset + edge);
                            vertices.Add(field.Ground(q.X, q.Y, lift));
                        }
                    }
                    for (int k = 0; k < last - first; k++)
                    {
                        int a = start + k * 2;
                        AddUpward(vertices, indices, a, a + 1, a + 2);
                        AddUpward(vertices, indices, a + 1, a + 3, a + 2);
                    }
                }
                var go = scene.Create($"Ruts {++piece}", ruts);
                go.AddComponent(new MeshRenderer { Mesh = new Mesh { Kind = MeshKind.Custom, Vertices = vertices.ToArray(), Indices = indices.ToArray() }, Color = colour, IsStatic = true });
            }
        }
    }

    // A triangle wound so that it faces up (the side the camera sees).
    private static void AddUpward(List<Vector3> v, List<int> indices, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private static List<GameObject> BuildRiver(Scene scene, GameObject root, TerrainField field)
    {
        var triggers = new List<GameObject>();
        var s = field.Settings;
        if (s.River == null) return triggers;
        var river = scene.Create("River", root);
        // The moving, see-through surface with its shore line; the triggers below are what fails a run.
        RiverSurface.Build(scene, river, field);
        var pts = s.River.Points;
        for (int i = 1; i < pts.Count; i++)
        {
            Vector2 a = pts[i - 1], b = pts[i];
            Vector2 mid = (a + b) / 2f;
            float length = Vector2.Distance(a, b);
            float yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * Mathx.Rad2Deg;
            var rotation = Mathx.Euler(0, yaw, 0);

            // The volume's top sits 0.2 m above the water: a vehicle on the dry bank never touches it,
            // one that drives into the water does at once.
            var volume = scene.Create($"Water trigger {i}", river);
            volume.Transform.SetPositionAndRotation(new Vector3(mid.X, s.WaterLevel - 1.3f, mid.Y), rotation);
            volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(s.RiverHalfWidth * 2f - 2f, 3f, length + 2f) });
            triggers.Add(volume);
        }
        return triggers;
    }

    private static void BuildScenery(Scene scene, GameObject root, TerrainField field)
    {
        var s = field.Settings;
        var noise = new ValueNoise(s.Seed * 31 + 5);
        var scenery = scene.Create("Scenery", root);
        var trunk = Mesh.Primitive(MeshKind.Cylinder);
        var crown = Mesh.Primitive(MeshKind.Cone);
        var rockMesh = Mesh.Primitive(MeshKind.Sphere);
        float half = s.SizeMetres / 2f - 6f;

        int trees = 0;
        var sway = scenery.AddComponent<TreeSway>();
        for (int i = 0; i < s.TreeAttempts; i++)
        {
            Vector2 p = new(Mathx.Lerp(-half, half, noise.Hash01(i, 1)), Mathx.Lerp(-half, half, noise.Hash01(i, 2)));
            if (!FreeSpot(field, p, trackGap: 9f, riverGap: s.RiverHalfWidth + 5f)) continue;
            float size = 0.8f + noise.Hash01(i, 3) * 0.7f;
            var tree = scene.Create($"Tree {trees++}", scenery);
            tree.Transform.Position = field.Ground(p.X, p.Y);
            var stem = scene.Create("Trunk", tree);
            stem.Transform.LocalPosition = new Vector3(0, 1.5f * size, 0);
            stem.Transform.LocalScale = new Vector3(0.45f * size, 3f * size, 0.45f * size);
            stem.AddComponent(new MeshRenderer { Mesh = trunk, Color = TrunkColor, IsStatic = true });
            stem.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1f, 0.8f) });
            var top = scene.Create("Crown", tree);
            top.Transform.LocalPosition = new Vector3(0, 5.2f * size, 0);
            top.Transform.LocalScale = new Vector3(3.4f * size, 6f * size, 3.4f * size);
            float g = noise.Hash01(i, 4);
            top.AddComponent(new MeshRenderer { Mesh = crown, Color = new Color(0.16f + 0.08f * g, 0.36f + 0.12f * g, 0.16f), IsStatic = true });
            sway.Add(top.Transform, tree.Transform.Position + new Vector3(0, 3f * size, 0));
        }

        int rocks = 0;
        for (int i = 0; i < s.RockAttempts; i++)
        {
            Vector2 p = new(Mathx.Lerp(-half, half, noise.Hash01(i, 11)), Mathx.Lerp(-half, half, noise.Hash01(i, 12)));
            if (!FreeSpot(field, p, trackGap: 8f, riverGap: s.RiverHalfWidth + 1f)) continue;
            float size = 0.7f + noise.Hash01(i, 13) * 1.8f;
            var rock = scene.Create($"Rock {rocks++}", scenery);
            rock.Transform.SetPositionAndRotation(field.Ground(p.X, p.Y, size * 0.15f), Mathx.Euler(0, noise.Hash01(i, 14) * 360f, 0));
            rock.Transform.LocalScale = new Vector3(size * 1.4f, size * 0.8f, size);
            float shade = 0.45f + noise.Hash01(i, 15) * 0.2f;
            rock.AddComponent(new MeshRenderer { Mesh = rockMesh, Color = new Color(shade, shade * 0.97f, shade * 0.92f), IsStatic = true });
            rock.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.7f, 0.8f) });
        }
    }

    private static bool FreeSpot(TerrainField field, Vector2 p, float trackGap, float riverGap)
    {
        if (field.DistanceToTrack(p) < field.Settings.TrackHalfWidth + trackGap) return false;
        if (field.DistanceToRiver(p) < riverGap) return false;
        var clearings = field.Settings.Clearings;
        for (int i = 0; i < clearings.Count; i++)
        {
            if (Vector2.Distance(p, new Vector2(clearings[i].X, clearings[i].Y)) < clearings[i].Z) return false;
        }
        return true;
    }
}
