using System.Numerics;
using Trailhaul.Engine;
using static Trailhaul.Game.Scenes.ModelKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The low-poly look of a tow truck (a wrecker): a bonneted cab with windscreen, door windows,
/// mirrors, a roof light bar and an exhaust stack; behind it a deck between two toolboxes, a boom
/// raised on a turret with its lift ram, a cable over the sheave at the tip down to a hook, and a
/// wheel-lift at the tail with hazard chevrons. The origin is on the ground under the middle of the
/// truck, facing +Z; sizes are metres (6.4 m long, 2.3 m wide, 1.1 m wheels).
/// </summary>
public static class TowTruckModel
{
    /// <summary>Overall length in metres, bumper to wheel-lift.</summary>
    public const float Length = 6.4f;
    /// <summary>Width of the body in metres (the tyres stand out past it).</summary>
    public const float Width = 2.3f;
    /// <summary>Diameter of the wheels in metres.</summary>
    public const float WheelDiameter = 1.1f;
    /// <summary>Height of the boom's tip sheave above the ground, in metres.</summary>
    public const float BoomTipHeight = 3.45f;

    /// <summary>Height of the boom's tip above the ground when it is stowed, in metres.</summary>
    public const float StowedTipHeight = 1.8f;

    /// <summary>Where the axles sit along the truck (metres from its middle) for the display truck: one steered axle and a tandem.</summary>
    public static readonly float[] DisplayAxles = [1.95f, -1.3f, -2.45f];

    private static readonly Color Steel = Color.Hex(0x5D6268);
    private static readonly Color Chrome = Color.Hex(0xC3C7CC);
    private static readonly Color Dark = Color.Hex(0x1E2023);
    private static readonly Color Glass = Color.Hex(0x8DB6CC);
    private static readonly Color Lamp = Color.Hex(0xFFF1B8);
    private static readonly Color Amber = Color.Hex(0xFF9A1F);
    private static readonly Color Red = Color.Hex(0xD0342A);
    private static readonly Color Hook = Color.Hex(0xE0A526);

    /// <summary>
    /// Builds a tow truck named <paramref name="name"/> under <paramref name="parent"/> in
    /// <paramref name="paint"/>, with its axles at <paramref name="axles"/> (the first is the front one).
    /// With <paramref name="wheels"/> off only the mudguards mark where the caller puts its own wheels;
    /// with <paramref name="stowed"/> the boom lies low over the deck, as on a truck being towed itself.
    /// </summary>
    public static GameObject Build(GameObject parent, string name, Color paint, float[] axles, bool wheels = true, bool stowed = false)
    {
        var truck = parent.Scene.Create(name, parent);
        float halfW = Width / 2, front = Length / 2, back = -Length / 2;
        float r = WheelDiameter / 2;
        float frameTop = 1.0f;

        // Chassis rails and the front bumper with its tow eyes.
        Shape(truck, "Chassis rails", MeshKind.Box, new Vector3(0, 0.82f, -0.2f), new Vector3(1.0f, 0.28f, Length - 0.5f), Dark);
        Shape(truck, "Bumper", SurfaceMeshes.MetalPlate, new Vector3(0, 0.68f, front - 0.1f), new Vector3(Width + 0.1f, 0.32f, 0.22f), Chrome);
        foreach (float x in new[] { -0.55f, 0.55f })
            Shape(truck, x < 0 ? "Tow eye L" : "Tow eye R", MeshKind.Box, new Vector3(x, 0.55f, front + 0.04f), new Vector3(0.1f, 0.12f, 0.12f), Red);

        // Bonnet, grille and headlamps.
        float bonnetZ = front - 0.95f;
        Panel(truck, "Bonnet", new Vector3(0, 1.38f, bonnetZ), new Vector3(1.9f, 0.78f, 1.5f), paint);
        Shape(truck, "Grille", MeshKind.Box, new Vector3(0, 1.3f, bonnetZ + 0.76f), new Vector3(1.05f, 0.58f, 0.04f), Dark);
        for (int k = 0; k < 4; k++)
            Shape(truck, $"Grille bar {k + 1}", MeshKind.Box, new Vector3(0, 1.1f + k * 0.13f, bonnetZ + 0.79f), new Vector3(1.0f, 0.035f, 0.03f), Chrome);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Shape(truck, "Headlight " + s, MeshKind.Sphere, new Vector3(side * 0.74f, 1.32f, bonnetZ + 0.75f), new Vector3(0.26f, 0.26f, 0.1f), Lamp);
            Shape(truck, "Indicator " + s, MeshKind.Box, new Vector3(side * 0.74f, 1.1f, bonnetZ + 0.76f), new Vector3(0.2f, 0.08f, 0.04f), Amber);
        }

        // Cab: a chamfered box behind the bonnet with glass let into every side.
        float cabZ = bonnetZ - 1.55f, cabL = 1.6f, cabBottom = frameTop, cabH = 1.55f;
        float cabTop = cabBottom + cabH;
        Panel(truck, "Cabin", new Vector3(0, cabBottom + cabH / 2, cabZ), new Vector3(Width - 0.05f, cabH, cabL), paint);
        Shape(truck, "Windscreen", MeshKind.Box, new Vector3(0, cabTop - 0.45f, cabZ + cabL / 2 + 0.005f), new Vector3(Width - 0.35f, 0.62f, 0.04f), Glass);
        Shape(truck, "Windscreen pillar", MeshKind.Box, new Vector3(0, cabTop - 0.45f, cabZ + cabL / 2 + 0.02f), new Vector3(0.06f, 0.62f, 0.03f), Dark);
        Shape(truck, "Back window", MeshKind.Box, new Vector3(0, cabTop - 0.45f, cabZ - cabL / 2 - 0.005f), new Vector3(Width - 0.8f, 0.45f, 0.04f), Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            float x = side * (Width / 2 - 0.02f);
            Shape(truck, "Door window " + s, MeshKind.Box, new Vector3(x, cabTop - 0.45f, cabZ + 0.1f), new Vector3(0.04f, 0.58f, cabL - 0.5f), Glass);
            Shape(truck, "Door seam " + s, MeshKind.Box, new Vector3(x + side * 0.01f, cabBottom + 0.6f, cabZ - cabL / 2 + 0.25f), new Vector3(0.02f, 1.0f, 0.03f), Dark);
            Shape(truck, "Door handle " + s, MeshKind.Box, new Vector3(x + side * 0.02f, cabBottom + 0.8f, cabZ - 0.3f), new Vector3(0.03f, 0.04f, 0.16f), Chrome);
            Shape(truck, "Step " + s, MeshKind.Box, new Vector3(side * (halfW - 0.1f), 0.62f, cabZ), new Vector3(0.35f, 0.06f, 0.5f), Chrome);
            // Tall mirrors on arms forward of the doors.
            Strut(truck, "Mirror arm " + s, new Vector3(side * (halfW - 0.05f), cabTop - 0.5f, cabZ + cabL / 2 - 0.1f), new Vector3(side * (halfW + 0.2f), cabTop - 0.45f, cabZ + cabL / 2 - 0.05f), 0.04f, 0.04f, Chrome);
            Panel(truck, "Mirror " + s, new Vector3(side * (halfW + 0.24f), cabTop - 0.5f, cabZ + cabL / 2 - 0.05f), new Vector3(0.07f, 0.42f, 0.2f), Dark);
            Shape(truck, "Mirror glass " + s, MeshKind.Box, new Vector3(side * (halfW + 0.24f), cabTop - 0.5f, cabZ + cabL / 2 - 0.16f), new Vector3(0.05f, 0.36f, 0.01f), Glass);
            // Tail lights and the rear work lamps on the toolboxes.
            Shape(truck, "Tail light " + s, MeshKind.Box, new Vector3(side * (halfW - 0.2f), 1.05f, back + 0.42f), new Vector3(0.24f, 0.16f, 0.05f), Red);
            Shape(truck, "Work lamp " + s, MeshKind.Sphere, new Vector3(side * (halfW - 0.25f), 2.08f, back + 0.72f), new Vector3(0.2f, 0.2f, 0.12f), Lamp);
        }
        // Roof light bar: amber ends, white middle.
        Panel(truck, "Light bar", new Vector3(0, cabTop + 0.08f, cabZ + 0.25f), new Vector3(1.7f, 0.14f, 0.3f), Dark);
        foreach (float x in new[] { -0.62f, 0.62f })
            Shape(truck, x < 0 ? "Beacon L" : "Beacon R", MeshKind.Sphere, new Vector3(x, cabTop + 0.2f, cabZ + 0.25f), new Vector3(0.3f, 0.2f, 0.26f), Amber);
        Shape(truck, "Roof lamp", MeshKind.Box, new Vector3(0, cabTop + 0.18f, cabZ + 0.25f), new Vector3(0.6f, 0.1f, 0.22f), Lamp);
        // Exhaust stack behind the cab.
        Shape(truck, "Exhaust stack", MeshKind.Cylinder, new Vector3(halfW - 0.3f, cabTop - 0.15f, cabZ - cabL / 2 - 0.15f), new Vector3(0.14f, 2.0f, 0.14f), Chrome);
        Shape(truck, "Exhaust tip", MeshKind.Cylinder, new Vector3(halfW - 0.3f, cabTop + 0.9f, cabZ - cabL / 2 - 0.15f), new Vector3(0.15f, 0.12f, 0.15f), Dark);

        // The deck between two toolboxes, from the cab back to the tail.
        float deckFront = cabZ - cabL / 2 - 0.3f, deckBack = back + 0.45f;
        float deckL = deckFront - deckBack, deckZ = (deckFront + deckBack) / 2;
        Shape(truck, "Deck", SurfaceMeshes.MetalPlate, new Vector3(0, frameTop + 0.05f, deckZ), new Vector3(Width - 0.9f, 0.1f, deckL), Steel);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Shape(truck, "Toolbox " + s, SurfaceMeshes.RibbedPanel, new Vector3(side * (halfW - 0.25f), frameTop + 0.45f, deckZ), new Vector3(0.5f, 0.9f, deckL), paint);
            Shape(truck, "Toolbox lid " + s, MeshKind.Box, new Vector3(side * (halfW - 0.25f), frameTop + 0.92f, deckZ), new Vector3(0.54f, 0.05f, deckL + 0.04f), Steel);
        }
        Shape(truck, "Tailboard", MeshKind.Box, new Vector3(0, 1.0f, back + 0.42f), new Vector3(Width - 0.1f, 0.42f, 0.08f), Dark);
        for (int k = 0; k < 5; k++)
            Shape(truck, $"Chevron {k + 1}", MeshKind.Box, new Vector3(-0.8f + k * 0.4f, 1.0f, back + 0.375f), new Vector3(0.2f, 0.36f, 0.02f), k % 2 == 0 ? Red : Color.Hex(0xF2F0EA));

        // Boom: a turret on the deck, the boom rising backwards over the tail, its lift ram, the
        // sheave at the tip and the cable down to the hook.
        var pivot = new Vector3(0, frameTop + 0.75f, deckFront - 0.45f);
        var tip = stowed ? new Vector3(0, StowedTipHeight, back + 0.3f) : new Vector3(0, BoomTipHeight, back + 0.55f);
        Panel(truck, "Boom turret", new Vector3(0, frameTop + 0.4f, pivot.Z), new Vector3(0.8f, 0.75f, 0.8f), Steel);
        Strut(truck, "Boom", pivot, tip, 0.3f, 0.36f, Hook, ShapeMeshes.BevelBox);
        var ramFoot = new Vector3(0, frameTop + 0.25f, pivot.Z - 1.1f);
        var ramTop = Vector3.Lerp(pivot, tip, 0.55f) - new Vector3(0, 0.15f, 0);
        Rod(truck, "Lift ram", ramFoot, Vector3.Lerp(ramFoot, ramTop, 0.55f), 0.2f, Steel);
        Rod(truck, "Lift ram rod", Vector3.Lerp(ramFoot, ramTop, 0.5f), ramTop, 0.11f, Chrome);
        Shape(truck, "Sheave", MeshKind.Cylinder, tip + new Vector3(0, 0, -0.05f), new Vector3(0.36f, 0.14f, 0.36f), Dark, Mathx.Euler(0, 0, 90));
        float hookY = stowed ? tip.Y - 0.5f : 1.85f;
        Strut(truck, "Cable", tip + new Vector3(0, -0.18f, -0.05f), new Vector3(0, hookY + 0.22f, tip.Z - 0.05f), 0.035f, 0.035f, Dark);
        HookOn(truck, new Vector3(0, hookY, tip.Z - 0.05f));

        // Wheel-lift under the tail: a stinger, a cross bar and two forks for the towed wheels.
        Shape(truck, "Wheel-lift stinger", MeshKind.Box, new Vector3(0, 0.62f, back + 0.25f), new Vector3(0.26f, 0.2f, 0.7f), Dark);
        Shape(truck, "Wheel-lift bar", MeshKind.Box, new Vector3(0, 0.62f, back - 0.05f), new Vector3(1.7f, 0.16f, 0.18f), Hook);
        foreach (float x in new[] { -0.72f, 0.72f })
            Shape(truck, x < 0 ? "Wheel fork L" : "Wheel fork R", MeshKind.Box, new Vector3(x, 0.62f, back - 0.2f), new Vector3(0.12f, 0.12f, 0.4f), Hook);

        // Mudguards and wheels at each axle; the tandem's guards run over both rear axles.
        for (int a = 0; a < axles.Length; a++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "L" : "R";
                var at = new Vector3(side * (halfW + 0.02f), 0, axles[a]);
                if (a == 0 || a == 1)
                {
                    float z0 = axles[a] + r * 0.95f;
                    float z1 = (a == 0 ? axles[a] : axles[^1]) - r * 0.95f;
                    Panel(truck, $"Mudguard {a + 1}{s}", new Vector3(at.X, r * 2 + 0.09f, (z0 + z1) / 2), new Vector3(0.55f, 0.08f, z0 - z1), Dark);
                }
                if (!wheels) continue;
                MenuModels.Wheel(truck, $"Wheel {a}{s}", at + new Vector3(0, r, 0), WheelDiameter);
            }
        }
        return truck;
    }

    // A lifting hook: a block with the cable's eye, the shank, and the curved bill turned up again.
    private static void HookOn(GameObject truck, Vector3 at)
    {
        Panel(truck, "Hook block", at + new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.26f, 0.14f), Hook);
        Shape(truck, "Hook shank", MeshKind.Box, at + new Vector3(0, -0.08f, 0), new Vector3(0.06f, 0.18f, 0.06f), Steel);
        Strut(truck, "Hook bow", at + new Vector3(0, -0.17f, 0.02f), at + new Vector3(0, -0.24f, 0.16f), 0.06f, 0.06f, Steel);
        Strut(truck, "Hook bill", at + new Vector3(0, -0.24f, 0.16f), at + new Vector3(0, -0.12f, 0.24f), 0.06f, 0.06f, Steel);
    }
}
