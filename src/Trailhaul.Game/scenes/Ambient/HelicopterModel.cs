using System.Numerics;
using Trailhaul.Engine;
using static Trailhaul.Game.Scenes.ModelKit;

namespace Trailhaul.Game.Scenes.Ambient;

/// <summary>
/// The low-poly look of a helicopter: a rounded cabin with a glazed canopy and door windows, the
/// engine cowling with its exhausts, a tapering tail boom with fin, tailplane and a two-bladed tail
/// rotor, skids on struts, navigation lights and a four-bladed main rotor. The origin is the middle
/// of the cabin (the skids' soles 1.3 m below it); the nose points along −Z, the way the flying
/// helicopters travel. Rotors are returned so the caller can give them their motion.
/// </summary>
public static class HelicopterModel
{
    /// <summary>Height of the skids' soles below the origin, in metres.</summary>
    public const float SkidDrop = 1.3f;

    /// <summary>Length of one main rotor blade from the mast, in metres.</summary>
    public const float BladeLength = 5.4f;

    private static readonly Color Glass = Color.Hex(0x7FA9BF);
    private static readonly Color Dark = Color.Hex(0x23262A);
    private static readonly Color Blade = Color.Hex(0x1C1C1C);
    private static readonly Color Skid = Color.Hex(0x3A3D40);
    private static readonly Color Band = Color.Hex(0xD9D3B4);

    /// <summary>The parts of a built helicopter that move.</summary>
    public readonly record struct Rotors(GameObject Main, GameObject Tail, GameObject TailHub);

    /// <summary>Builds the helicopter under <paramref name="heli"/> in <paramref name="paint"/>.</summary>
    public static Rotors Build(GameObject heli, Color paint)
    {
        var trim = Shade(paint, 0.85f);
        // Cabin: a chamfered box with a rounded nose; the canopy is a glass shell sitting higher than
        // the nose, so glass shows over the top half of the front and paint under it.
        Panel(heli, "Cabin", new Vector3(0, -0.05f, 0.15f), new Vector3(2.0f, 1.75f, 3.0f), paint);
        Shape(heli, "Nose", MeshKind.Sphere, new Vector3(0, -0.15f, -1.3f), new Vector3(1.95f, 1.5f, 2.3f), paint);
        Shape(heli, "Canopy", MeshKind.Sphere, new Vector3(0, 0.22f, -1.4f), new Vector3(1.72f, 1.25f, 2.0f), Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Shape(heli, "Door window " + s, MeshKind.Box, new Vector3(side * 1.0f, 0.32f, -0.2f), new Vector3(0.04f, 0.62f, 0.95f), Glass);
            Shape(heli, "Rear window " + s, MeshKind.Box, new Vector3(side * 1.0f, 0.32f, 0.9f), new Vector3(0.04f, 0.5f, 0.6f), Glass);
            Shape(heli, "Door seam " + s, MeshKind.Box, new Vector3(side * 1.005f, -0.1f, 0.38f), new Vector3(0.03f, 1.3f, 0.04f), Dark);
            Shape(heli, "Step " + s, MeshKind.Box, new Vector3(side * 1.05f, -0.78f, 0.1f), new Vector3(0.2f, 0.05f, 0.6f), Skid);
            // Skids: a tube on the ground each side, its front bent up, on two struts.
            float x = side * 1.05f;
            Rod(heli, "Skid " + s, new Vector3(x, -SkidDrop + 0.06f, -1.5f), new Vector3(x, -SkidDrop + 0.06f, 1.9f), 0.12f, Skid);
            Rod(heli, "Skid tip " + s, new Vector3(x, -SkidDrop + 0.06f, -1.5f), new Vector3(x, -SkidDrop + 0.35f, -2.0f), 0.12f, Skid);
            Rod(heli, "Strut front " + s, new Vector3(x, -SkidDrop + 0.06f, -0.75f), new Vector3(side * 0.8f, -0.75f, -0.7f), 0.09f, Skid);
            Rod(heli, "Strut back " + s, new Vector3(x, -SkidDrop + 0.06f, 1.15f), new Vector3(side * 0.8f, -0.75f, 1.1f), 0.09f, Skid);
            Shape(heli, "Exhaust " + s, MeshKind.Cylinder, new Vector3(side * 0.42f, 1.02f, 1.55f), new Vector3(0.2f, 0.3f, 0.2f), Dark, Mathx.Euler(90, 0, 0));
            // Navigation lights on the tailplane's tips: red on the left, green on the right.
            Shape(heli, "Nav light " + s, MeshKind.Sphere, new Vector3(side * 0.95f, 0.42f, 5.6f), new Vector3(0.1f, 0.1f, 0.1f), side < 0 ? Color.Hex(0xD8322A) : Color.Hex(0x3CC05A));
        }
        // Engine cowling and intake on the roof.
        Panel(heli, "Cowling", new Vector3(0, 1.0f, 0.55f), new Vector3(1.3f, 0.55f, 2.1f), trim);
        Shape(heli, "Intake", MeshKind.Box, new Vector3(0, 1.02f, -0.51f), new Vector3(0.9f, 0.22f, 0.04f), Dark);
        Shape(heli, "Landing light", MeshKind.Sphere, new Vector3(0, -0.8f, -1.7f), new Vector3(0.22f, 0.12f, 0.22f), Color.Hex(0xFFF1B8));
        Shape(heli, "Beacon", MeshKind.Sphere, new Vector3(0, -0.88f, 0.6f), new Vector3(0.16f, 0.12f, 0.16f), Color.Hex(0xD8322A));

        // Tail boom in three tapering pieces rising a little towards the fin, a light band round it.
        Panel(heli, "Tail boom", new Vector3(0, 0.3f, 2.45f), new Vector3(0.8f, 0.75f, 2.1f), paint);
        Strut(heli, "Tail boom middle", new Vector3(0, 0.32f, 3.4f), new Vector3(0, 0.42f, 5.9f), 0.46f, 0.44f, paint);
        Strut(heli, "Tail boom end", new Vector3(0, 0.42f, 5.8f), new Vector3(0, 0.5f, 6.95f), 0.3f, 0.3f, paint);
        Shape(heli, "Tail band", MeshKind.Box, new Vector3(0, 0.37f, 4.5f), new Vector3(0.49f, 0.47f, 0.35f), Band);
        Panel(heli, "Tailplane", new Vector3(0, 0.42f, 5.6f), new Vector3(1.8f, 0.07f, 0.45f), trim);
        Strut(heli, "Fin", new Vector3(0, 0.45f, 6.55f), new Vector3(0, 1.75f, 7.05f), 0.1f, 0.6f, trim);
        Strut(heli, "Ventral fin", new Vector3(0, 0.4f, 6.7f), new Vector3(0, -0.2f, 6.95f), 0.08f, 0.35f, trim);
        Shape(heli, "Fin light", MeshKind.Sphere, new Vector3(0, 1.8f, 7.07f), new Vector3(0.1f, 0.1f, 0.1f), Color.Hex(0xF5F5F0));

        // Main rotor: the mast, then a hub carrying four blades that turns as one.
        Shape(heli, "Mast", MeshKind.Cylinder, new Vector3(0, 1.5f, 0.2f), new Vector3(0.2f, 0.45f, 0.2f), Dark);
        var mast = heli.Scene.Create("Rotor mast", heli);
        mast.Transform.LocalPosition = new Vector3(0, 1.75f, 0.2f);
        // The turning object is unscaled, so the blades under it are sized in metres.
        var main = heli.Scene.Create("Main rotor", mast);
        Shape(main, "Hub", ShapeMeshes.BevelBox, Vector3.Zero, new Vector3(0.5f, 0.16f, 0.5f), Dark);
        for (int k = 0; k < 4; k++)
        {
            var dir = k switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => -Vector3.UnitZ };
            Strut(main, $"Blade {k + 1}", dir * 0.2f, dir * BladeLength, 0.34f, 0.05f, Blade);
        }

        // Tail rotor on the right of the fin: a cross of two blades turning about the boom's side axis;
        // its gearbox hub on the left.
        var tail = heli.Scene.Create("kanty dar", heli);
        tail.Transform.LocalPosition = new Vector3(0.16f, 1.3f, 6.9f);
        Shape(tail, "Tail blade", MeshKind.Box, Vector3.Zero, new Vector3(0.04f, 1.7f, 0.16f), Blade);
        Shape(tail, "Tail blade cross", MeshKind.Box, Vector3.Zero, new Vector3(0.04f, 0.16f, 1.7f), Blade);
        Shape(tail, "Tail rotor hub", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.1f, 0.16f), Dark, Mathx.Euler(0, 0, 90));
        var hub = heli.Scene.Create("kanty dar Left", heli);
        hub.Transform.LocalPosition = new Vector3(-0.12f, 1.3f, 6.9f);
        Shape(hub, "Tail gearbox", MeshKind.Sphere, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Dark);
        return new Rotors(main, tail, hub);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
