using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>
/// The on-foot character's body: a low-poly person in a work jacket, trousers, boots and a cap,
/// about 1.8 m tall, built round the capsule's centre (feet at -0.9 m, facing +Z). Legs hang from
/// hip pivots and bend at knees, arms hang from shoulder pivots and bend at elbows, so
/// <see cref="CharacterGait"/> can swing and bend them.
/// </summary>
public static class CharacterLook
{
    /// <summary>Name of the object holding the body parts.</summary>
    public const string BodyName = "Body";

    private static readonly Color Jacket = Color.Hex(0xD8742A);
    private static readonly Color Trousers = Color.Hex(0x3A4658);
    private static readonly Color Boots = Color.Hex(0x3B2C20);
    private static readonly Color Skin = Color.Hex(0xD9A47E);
    private static readonly Color Cap = Color.Hex(0x2F5D8A);
    private static readonly Color Dark = Color.Hex(0x262320);

    /// <summary>Builds the body under <paramref name="character"/> and returns its gait driver, already attached.</summary>
    public static CharacterGait Build(Scene scene, GameObject character, Color? jacket = null)
    {
        var body = scene.Create(BodyName, character);
        var coat = jacket ?? Jacket;
        // Pelvis and torso; the torso leans into the run through the gait.
        var torso = scene.Create("Torso", body);
        torso.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        Piece(scene, body, "Pelvis", new(0, 0.02f, 0), new(0.36f, 0.16f, 0.22f), Trousers);
        Piece(scene, torso, "Chest", new(0, 0.3f, 0), new(0.44f, 0.52f, 0.25f), coat, bevel: true);
        Piece(scene, torso, "Collar", new(0, 0.57f, -0.01f), new(0.3f, 0.06f, 0.2f), coat);
        Piece(scene, torso, "Pocket", new(0.1f, 0.36f, 0.126f), new(0.12f, 0.1f, 0.01f), Color.Hex(0xB55F20));
        Piece(scene, torso, "Belt", new(0, 0.05f, 0), new(0.45f, 0.06f, 0.26f), Dark);
        Piece(scene, torso, "Neck", new(0, 0.63f, 0), new(0.1f, 0.08f, 0.1f), Skin);
        var head = scene.Create("Head", torso);
        head.Transform.LocalPosition = new Vector3(0, 0.78f, 0);
        Piece(scene, head, "Face", Vector3.Zero, new(0.23f, 0.26f, 0.24f), Skin, bevel: true);
        Piece(scene, head, "Cap", new(0, 0.12f, -0.01f), new(0.25f, 0.08f, 0.26f), Cap, bevel: true);
        Piece(scene, head, "Visor", new(0, 0.09f, 0.16f), new(0.22f, 0.025f, 0.1f), Cap);
        Piece(scene, head, "Eye L", new(-0.055f, 0.02f, 0.121f), new(0.035f, 0.035f, 0.01f), Dark);
        Piece(scene, head, "Eye R", new(0.055f, 0.02f, 0.121f), new(0.035f, 0.035f, 0.01f), Dark);
        Piece(scene, head, "Nose", new(0, -0.02f, 0.13f), new(0.04f, 0.06f, 0.03f), Color.Hex(0xC8906A));

        var gait = new CharacterGait();
        (gait.LeftLeg, gait.LeftKnee) = Limb(scene, body, "Hip L", "Knee L", new(-0.1f, 0f, 0), Trousers, 0.15f, 0.84f, 0.17f, Boots, boot: true);
        (gait.RightLeg, gait.RightKnee) = Limb(scene, body, "Hip R", "Knee R", new(0.1f, 0f, 0), Trousers, 0.15f, 0.84f, 0.17f, Boots, boot: true);
        (gait.LeftArm, gait.LeftElbow) = Limb(scene, torso, "Shoulder L", "Elbow L", new(-0.28f, 0.52f, 0), coat, 0.12f, 0.6f, 0.13f, Skin, boot: false);
        (gait.RightArm, gait.RightElbow) = Limb(scene, torso, "Shoulder R", "Elbow R", new(0.28f, 0.52f, 0), coat, 0.12f, 0.6f, 0.13f, Skin, boot: false);
        gait.Torso = torso.Transform;
        gait.Body = body.Transform;
        character.AddComponent(gait);
        return gait;
    }

    // A limb hanging from a pivot in two halves joined at a knee or elbow pivot: the upper sleeve or
    // trouser leg, then the lower one with a hand or boot at its end. Returns both pivots.
    private static (Transform Upper, Transform Joint) Limb(Scene scene, GameObject parent, string name, string jointName, Vector3 pivotAt, Color cloth, float w, float length, float d, Color end, bool boot)
    {
        var pivot = scene.Create(name, parent);
        pivot.Transform.LocalPosition = pivotAt;
        float half = length / 2;
        Piece(scene, pivot, name + " cloth", new(0, -half / 2, 0), new(w, half + 0.02f, d), cloth, bevel: true);
        var joint = scene.Create(jointName, pivot);
        joint.Transform.LocalPosition = new Vector3(0, -half, 0);
        Piece(scene, joint, jointName + " cloth", new(0, -half / 2, 0), new(w * 0.95f, half + 0.02f, d * 0.95f), cloth, bevel: true);
        if (boot) Piece(scene, joint, name + " boot", new(0, -half + 0.02f, 0.04f), new(w + 0.03f, 0.12f, d + 0.12f), end, bevel: true);
        else Piece(scene, joint, name + " hand", new(0, -half - 0.04f, 0), new(0.09f, 0.1f, 0.09f), end, bevel: true);
        return (pivot.Transform, joint.Transform);
    }

    private static void Piece(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size, Color color, bool bevel = false)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = bevel ? ShapeMeshes.BevelBox : Mesh.Primitive(MeshKind.Box), Color = color });
    }
}
