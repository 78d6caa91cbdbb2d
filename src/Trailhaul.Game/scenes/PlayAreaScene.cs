using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;
using Trailhaul.Game.Scenes.Ambient;
using Trailhaul.Game.Scenes.PlayArea;
using static Trailhaul.Game.Scenes.UiKit;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "playarea", reached after off-road mission 13: at the army post a soldier climbs down the
/// watch tower's ladder; when his feet reach the ground the game goes back to the main menu. A
/// helicopter idles on the pad and another flies off.
/// </summary>
public static class PlayAreaScene
{
    /// <summary>Height of the soldier's feet above the ground trigger at the start, in metres (he lands after this many seconds).</summary>
    public const float ClimbHeight = 6f;

    private static readonly Color Olive = Color.Hex(0x55613A);
    private static readonly Color Steel = Color.Hex(0x6D747B);

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Transform.Position = new Vector3(9, 4.5f, -11);
        cam.Transform.LookAt(new Vector3(0, 3.2f, 0));
        cam.AddComponent(new Camera { FieldOfView = 55, Far = 600 });

        var ground = Part(scene, null, "Parade ground", new Vector3(0, -0.25f, 0), new Vector3(120, 0.5f, 120), Color.Hex(0x8A7A5A));
        ground.AddComponent(new BoxCollider());
        // The soldier lands when his feet touch this slab at the foot of the ladder.
        var foot = scene.Create("Ladder foot");
        foot.Tag = "ground";
        foot.Transform.Position = new Vector3(0, 0.1f, -0.6f);
        foot.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 0.2f, 2) });

        Tower(scene);
        Soldier(scene);

        Part(scene, null, "Helipad", new Vector3(-14, 0.05f, 8), new Vector3(12, 0.1f, 12), Color.Hex(0x4A4F55), MeshKind.Cylinder);
        // Either rotor resets the clock on its first frame, so a pause left by the mission does not freeze this scene.
        AmbientBuilder.Helicopter(scene, null, "Parked helicopter", new Vector3(-14, 1.4f, 8), 200f, flies: false);
        AmbientBuilder.Helicopter(scene, null, "Departing helicopter", new Vector3(-40, 30f, 60), 150f, flies: true);
        AmbientBuilder.Gun(scene, null, "Post gun", new Vector3(12, 0.6f, 10));

        var canvas = Canvas(scene, "Caption Canvas");
        var box = Panel(canvas, "Caption", Bottom, V(720, 64), Palette.Panel, V(0, -60));
        Label(box, "Caption text", "The convoy is in. Stand down, soldier.", Center, V(700, 50), 26, Palette.Text);
        PlayAreaControls.Build(scene, scene.FindIncludingInactive("Soldier")!);
    }

    private static void Tower(Scene scene)
    {
        var tower = scene.Create("Watch tower");
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.5f : 1.5f, z = i < 2 ? 0.5f : 3.5f;
            Part(scene, tower, $"Leg {i + 1}", new Vector3(x, 3.5f, z), new Vector3(0.3f, 7f, 0.3f), Color.Hex(0x7A5634)).Drawn(SurfaceMeshes.WoodPost);
        }
        Part(scene, tower, "Platform", new Vector3(0, 7.1f, 2), new Vector3(3.6f, 0.25f, 3.6f), Color.Hex(0x7A5634)).Drawn(SurfaceMeshes.WoodPlanks);
        Part(scene, tower, "Roof", new Vector3(0, 9.3f, 2), new Vector3(4.2f, 0.2f, 4.2f), Olive).Drawn(SurfaceMeshes.RibbedPanel);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.6f : 1.6f, z = i < 2 ? 0.4f : 3.6f;
            Part(scene, tower, $"Roof post {i + 1}", new Vector3(x, 8.25f, z), new Vector3(0.15f, 2.1f, 0.15f), Color.Hex(0x7A5634)).Drawn(SurfaceMeshes.WoodPost);
        }
        var ladder = scene.Create("Ladder", tower);
        ladder.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        Part(scene, ladder, "Rail left", new Vector3(-0.4f, 3.6f, 0), new Vector3(0.08f, 7.2f, 0.08f), Steel);
        Part(scene, ladder, "Rail right", new Vector3(0.4f, 3.6f, 0), new Vector3(0.08f, 7.2f, 0.08f), Steel);
        for (int r = 0; r < 18; r++) Part(scene, ladder, $"Rung {r + 1}", new Vector3(0, 0.3f + r * 0.4f, 0), new Vector3(0.8f, 0.05f, 0.05f), Steel);
    }

    private static void Soldier(Scene scene)
    {
        // The soldier's origin is at his feet, facing the ladder (+z); he climbs down his own y axis.
        var soldier = scene.Create("Soldier");
        soldier.Transform.Position = new Vector3(0, 0.2f + ClimbHeight, -0.45f);
        soldier.AddComponent(new BoxCollider { Center = new Vector3(0, 0.1f, 0), Size = new Vector3(0.4f, 0.2f, 0.4f) });
        soldier.AddComponent(new Rigidbody { IsKinematic = true, Mass = 80f });
        soldier.AddComponent<Animator>();
        var boots = soldier.AddComponent(new AudioSource { Clip = new AudioClip("boots on rungs", 6f), Loop = true });
        // A low-poly soldier: chamfered torso and head, a helmet with a brim, webbing, a pack and a
        // rifle slung on his back; arms and legs hang from pivots that SoldierLimbs swings.
        var skin = Color.Hex(0xC89F7A);
        var dark = Color.Hex(0x2B2F22);
        Bevel(scene, soldier, "Torso", new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.7f, 0.3f), Olive);
        Part(scene, soldier, "Belt", new Vector3(0, 0.93f, 0), new Vector3(0.52f, 0.08f, 0.32f), dark);
        Part(scene, soldier, "Webbing", new Vector3(0, 1.3f, 0.155f), new Vector3(0.36f, 0.06f, 0.02f), dark);
        Bevel(scene, soldier, "Pack", new Vector3(0, 1.3f, -0.24f), new Vector3(0.38f, 0.46f, 0.18f), Color.Hex(0x4B5632));
        // The carbine hangs across his back on its sling, muzzle up over the left shoulder, lying flat against the pack.
        var rifle = WeaponModels.Build(soldier, "Slung rifle", 2);
        var along = Vector3.Normalize(new Vector3(-0.5f, 0.86f, 0));
        rifle.Transform.LocalPosition = new Vector3(0.02f, 1.28f, -0.38f);
        rifle.Transform.LocalRotation = Mathx.LookRotation(along, new Vector3(-along.Y, along.X, 0) * -1f);
        Part(scene, soldier, "Neck", new Vector3(0, 1.63f, 0), new Vector3(0.12f, 0.08f, 0.12f), skin);
        Bevel(scene, soldier, "Head", new Vector3(0, 1.8f, 0), new Vector3(0.26f, 0.28f, 0.26f), skin);
        Part(scene, soldier, "Eye left", new Vector3(-0.06f, 1.82f, 0.131f), new Vector3(0.035f, 0.035f, 0.01f), dark);
        Part(scene, soldier, "Eye right", new Vector3(0.06f, 1.82f, 0.131f), new Vector3(0.035f, 0.035f, 0.01f), dark);
        Bevel(scene, soldier, "Helmet", new Vector3(0, 1.95f, 0), new Vector3(0.32f, 0.14f, 0.32f), Color.Hex(0x3F4A2A));
        Part(scene, soldier, "Helmet brim", new Vector3(0, 1.9f, 0), new Vector3(0.36f, 0.03f, 0.36f), Color.Hex(0x3F4A2A));
        var limbs = new Transform?[4];
        string[] names = ["Arm left", "Arm right", "Leg left", "Leg right"];
        for (int i = 0; i < 4; i++)
        {
            bool arm = i < 2;
            var joint = scene.Create(names[i], soldier);
            joint.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, arm ? 1.55f : 0.9f, 0);
            Bevel(scene, joint, "Limb", new Vector3(0, arm ? -0.3f : -0.42f, 0), new Vector3(0.14f, arm ? 0.6f : 0.84f, 0.16f), arm ? Olive : Color.Hex(0x3A4028));
            if (arm) Bevel(scene, joint, "Hand", new Vector3(0, -0.64f, 0), new Vector3(0.1f, 0.1f, 0.1f), skin);
            else Bevel(scene, joint, "Boot", new Vector3(0, -0.84f, 0.04f), new Vector3(0.17f, 0.12f, 0.28f), Color.Hex(0x2A2118));
            limbs[i] = joint.Transform;
        }
        soldier.AddComponent(new SoldierLimbs { Limbs = limbs });
        soldier.AddComponent(new Soldierladder { audio = boots });
    }

    private static GameObject Bevel(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = Part(scene, parent, name, at, size, color);
        go.GetComponent<MeshRenderer>()!.Mesh = ShapeMeshes.BevelBox;
        return go;
    }
}
