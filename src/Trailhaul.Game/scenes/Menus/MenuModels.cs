using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Display models of the menus built from primitive meshes: tow trucks, weapons
/// and a little scenery. Sizes are metres; a vehicle's origin is on the ground under its centre,
/// facing +Z.
/// </summary>
public static class MenuModels
{
    private static readonly Color Tyre = Color.Hex(0x3A3A3E);
    private static readonly Color Rim = Color.Hex(0xB9BCC2);
    private static readonly Color Glass = Color.Hex(0x9FC6DA);
    private static readonly Color Steel = Color.Hex(0x5D6268);
    private static readonly Color Lamp = Color.Hex(0xFFF1B8);

    /// <summary>A part: a primitive mesh at a local position, size and turn (degrees).</summary>
    public static GameObject Part(GameObject parent, string name, MeshKind kind, Vector3 position, Vector3 size, Color color, Vector3 euler = default)
    {
        var go = parent.Scene.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        // Body-sized boxes get chamfered edges, which catch the light; small trim stays sharp.
        bool panel = kind == MeshKind.Box && size.X >= 0.5f && size.Y >= 0.3f && size.Z >= 0.5f && size.Y <= 4f;
        r.Mesh = panel ? ShapeMeshes.BevelBox : Mesh.Primitive(kind);
        r.Color = color;
        return go;
    }

    /// <summary>A display wheel (treaded tyre on a dished rim) of <paramref name="diameter"/> metres, facing sideways.</summary>
    public static GameObject Wheel(GameObject parent, string name, Vector3 at, float diameter)
    {
        var wheel = Part(parent, name, MeshKind.Cylinder, at, new(diameter, diameter * 0.4f, diameter), Tyre, new(0, 0, 90));
        wheel.GetComponent<MeshRenderer>()!.Mesh = ShapeMeshes.TreadTyre;
        var rim = Part(wheel, "Rim", MeshKind.Cylinder, Vector3.Zero, new(0.62f, 0.92f, 0.62f), Rim);
        rim.GetComponent<MeshRenderer>()!.Mesh = ShapeMeshes.WheelRim;
        return wheel;
    }

    /// <summary>A tow truck (see <see cref="TowTruckModel"/>) painted <paramref name="paint"/>.</summary>
    public static GameObject TowTruck(GameObject parent, string name, Color paint) =>
        TowTruckModel.Build(parent, name, paint, TowTruckModel.DisplayAxles);

    /// <summary>A weapon display: 1 pistol, 2 assault carbine, 3 hunting rifle, 4 sniper rifle.</summary>
    public static GameObject Weapon(GameObject parent, string name, int kind)
    {
        var root = parent.Scene.Create(name, parent);
        var metal = Color.Hex(0x2B2D31);
        var wood = Color.Hex(0x7A4A24);
        var tan = Color.Hex(0xB49A6A);
        switch (kind)
        {
            case 1:
                Part(root, "Slide", MeshKind.Box, new(0, 0.12f, 0), new(0.06f, 0.07f, 0.5f), metal);
                Part(root, "Grip", MeshKind.Box, new(0, -0.05f, -0.16f), new(0.055f, 0.3f, 0.1f), Color.Hex(0x3B3026), new(-15, 0, 0));
                Part(root, "Trigger guard", MeshKind.Box, new(0, 0.02f, -0.04f), new(0.02f, 0.06f, 0.12f), metal);
                root.Transform.LocalScale = new(2.4f, 2.4f, 2.4f);
                break;
            case 2:
                Part(root, "Receiver", MeshKind.Box, new(0, 0, 0), new(0.09f, 0.16f, 0.7f), metal);
                Part(root, "Barrel", MeshKind.Cylinder, new(0, 0.02f, 0.6f), new(0.04f, 0.55f, 0.04f), metal, new(90, 0, 0));
                Part(root, "Handguard", MeshKind.Box, new(0, 0.01f, 0.45f), new(0.1f, 0.12f, 0.35f), tan);
                Part(root, "Magazine", MeshKind.Box, new(0, -0.2f, 0.08f), new(0.06f, 0.28f, 0.11f), metal, new(15, 0, 0));
                Part(root, "Stock", MeshKind.Box, new(0, -0.02f, -0.55f), new(0.07f, 0.15f, 0.42f), tan);
                Part(root, "Carry handle", MeshKind.Box, new(0, 0.12f, 0.05f), new(0.04f, 0.06f, 0.3f), metal);
                break;
            case 3:
                Part(root, "Stock", MeshKind.Box, new(0, -0.03f, -0.45f), new(0.07f, 0.16f, 0.7f), wood);
                Part(root, "Receiver", MeshKind.Box, new(0, 0.05f, 0.05f), new(0.07f, 0.09f, 0.4f), metal);
                Part(root, "Barrel", MeshKind.Cylinder, new(0, 0.06f, 0.75f), new(0.035f, 1.0f, 0.035f), metal, new(90, 0, 0));
                Part(root, "Fore end", MeshKind.Box, new(0, 0.0f, 0.45f), new(0.07f, 0.08f, 0.5f), wood);
                Part(root, "Bolt", MeshKind.Cylinder, new(0.06f, 0.08f, 0.0f), new(0.03f, 0.1f, 0.03f), metal, new(0, 0, 90));
                break;
            default:
                Part(root, "Stock", MeshKind.Box, new(0, -0.03f, -0.5f), new(0.08f, 0.18f, 0.6f), Color.Hex(0x4E5B3A));
                Part(root, "Receiver", MeshKind.Box, new(0, 0.04f, 0.05f), new(0.08f, 0.11f, 0.5f), metal);
                Part(root, "Barrel", MeshKind.Cylinder, new(0, 0.06f, 0.95f), new(0.04f, 1.4f, 0.04f), metal, new(90, 0, 0));
                Part(root, "Scope", MeshKind.Cylinder, new(0, 0.2f, 0.08f), new(0.08f, 0.55f, 0.08f), Color.Hex(0x15161A), new(90, 0, 0));
                Part(root, "Scope lens", MeshKind.Cylinder, new(0, 0.2f, 0.36f), new(0.09f, 0.02f, 0.09f), Glass, new(90, 0, 0));
                Part(root, "Bipod L", MeshKind.Cylinder, new(-0.06f, -0.15f, 0.9f), new(0.02f, 0.35f, 0.02f), metal, new(0, 0, -15));
                Part(root, "Bipod R", MeshKind.Cylinder, new(0.06f, -0.15f, 0.9f), new(0.02f, 0.35f, 0.02f), metal, new(0, 0, 15));
                break;
        }
        return root;
    }

    /// <summary>A pine tree of <paramref name="height"/> metres at <paramref name="at"/>.</summary>
    public static void Tree(GameObject parent, Vector3 at, float height)
    {
        var tree = parent.Scene.Create("Tree", parent);
        tree.Transform.LocalPosition = at;
        Part(tree, "Trunk", MeshKind.Cylinder, new(0, height * 0.15f, 0), new(height * 0.08f, height * 0.3f, height * 0.08f), Color.Hex(0x5A3E2B)).GetComponent<MeshRenderer>()!.IsStatic = true;
        Part(tree, "Crown", MeshKind.Cone, new(0, height * 0.6f, 0), new(height * 0.45f, height * 0.8f, height * 0.45f), Color.Hex(0x2F5D34)).GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>A mountain (cone) of <paramref name="height"/> metres with a snow cap.</summary>
    public static void Peak(GameObject parent, Vector3 at, float height, float width)
    {
        var peak = parent.Scene.Create("Peak", parent);
        peak.Transform.LocalPosition = at;
        Part(peak, "Rock", MeshKind.Cone, new(0, height / 2, 0), new(width, height, width), Color.Hex(0x6E6A66)).GetComponent<MeshRenderer>()!.IsStatic = true;
        // Slightly wider and taller than the rock it caps, so the two surfaces never fight.
        Part(peak, "Snow", MeshKind.Cone, new(0, height * 0.857f, 0), new(width * 0.34f, height * 0.31f, width * 0.34f), Color.Hex(0xF3F5F7)).GetComponent<MeshRenderer>()!.IsStatic = true;
    }
}
