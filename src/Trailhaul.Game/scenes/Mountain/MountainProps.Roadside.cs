using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes.Mission;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mountain;

// Roadside hazards the off-road levels share: fruit trees, drum stacks and gusts.
public static partial class MountainProps
{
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
            var ledge = Part(scene, level, $"Drum ledge {s + 1}", Vector3.Zero, new Vector3(4, 0.4f, 3), Steel).Drawn(SurfaceMeshes.MetalPlate);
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


    /// <summary>Level 9: gusts on the pass that shove the vehicle sideways, with a rumble as it enters.</summary>
    public static void RockfallGusts(Scene scene, GameObject level, TerrainField field)
    {
        RockfallGusts(scene, level, field, MountainLayout.PassGusts);
    }

    /// <summary>
    /// The open ground kept downwind of the gust on a stretch (x, z and radius, as a terrain clearing):
    /// a light vehicle is thrown some 20 m along +x and should land on grass rather than against a trunk.
    /// </summary>
    public static Vector3 GustRunOut((Vector2 From, Vector2 To) stretch)
    {
        Vector2 at = Vector2.Lerp(stretch.From, stretch.To, 0.5f);
        return new Vector3(at.X + 16f, at.Y, 22f);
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
}
