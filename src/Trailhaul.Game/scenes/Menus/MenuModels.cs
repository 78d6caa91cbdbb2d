using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Display models of the menus: tow trucks (<see cref="TowTruckModel"/>), weapons
/// (<see cref="WeaponModels"/>), wheels and a little scenery. Sizes are metres; a vehicle's origin is on the ground under its centre,
/// facing +Z.
/// </summary>
public static class MenuModels
{
    private static readonly Color Tyre = Color.Hex(0x3A3A3E);
    private static readonly Color Rim = Color.Hex(0xB9BCC2);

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

    // How much larger than life each weapon stands on the display, so all four fill the stand
    // alike (the scene scales the carbine and the hunting rifle once more).
    private static readonly float[] WeaponDisplayScale = [5.0f, 1.45f, 1.4f, 1.75f];

    /// <summary>
    /// A weapon display (see <see cref="WeaponModels"/>): 1 pistol, 2 assault carbine, 3 hunting rifle,
    /// 4 sniper rifle. The named object holds the weapon, enlarged for the stand, centred on it.
    /// </summary>
    public static GameObject Weapon(GameObject parent, string name, int kind)
    {
        var root = parent.Scene.Create(name, parent);
        var model = WeaponModels.Build(root, "Model", kind);
        model.Transform.LocalScale = Vector3.One * WeaponDisplayScale[Math.Clamp(kind, 1, 4) - 1];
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
