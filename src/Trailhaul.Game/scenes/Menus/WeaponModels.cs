/*
 * Assembles weapon models from primitive parts hung directly under one root object. Build creates
 * the root, hands it to the builder its kind selects, then shifts the finished parts so their
 * common bounds are centred on the root. Each builder works in its own frame, with the barrel
 * running along Z at a small positive Y, so its coordinates relate parts to each other and not to
 * the final origin. The centring step reads the parts' real mesh vertices through Bounds, so it
 * has to come after the last part is added. Only the colours are shared between calls.
 */
using System.Numerics;
using Trailhaul.Engine;
using static Trailhaul.Game.Scenes.ModelKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Low-poly firearms at their real size in metres, muzzle along +Z, each centred on its own
/// bounds so a stand or a hand holds it by the middle: 1 pistol, 2 carbine, 3 hunting rifle
/// (wooden stock, iron sights), 4 sniper rifle (scope, heavy barrel, bipod). Furniture is painted
/// with generated wood grain or plain polymer; metal is dark steel.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// The pistol, carbine and sniper rifle take their main metal from this shade, while the
    /// hunting rifle uses Blued throughout, so a change here leaves that rifle as it is.
    /// </summary>
    private static readonly Color Metal = Color.Hex(0x2B2D31);
    private static readonly Color Blued = Color.Hex(0x3A3F47);
    private static readonly Color Black = Color.Hex(0x1A1B1E);
    private static readonly Color Tan = Color.Hex(0xB49A6A);
    private static readonly Color Walnut = Color.Hex(0x8A5530);
    private static readonly Color Drab = Color.Hex(0x4E5B3A);
    private static readonly Color Lens = Color.Hex(0x6FA7C7);

    /// <summary>Builds weapon <paramref name="kind"/> (1 to 4; anything else is the sniper rifle) under <paramref name="parent"/>.</summary>
    public static GameObject Build(GameObject parent, string name, int kind)
    {
        var root = parent.Scene.Create(name, parent);
        switch (kind)
        {
            case 1: Pistol(root); break;
            case 2: Carbine(root); break;
            case 3: HuntingRifle(root); break;
            default: SniperRifle(root); break;
        }
        // Has to stay after the switch: a part added later would be missing from the bounds and
        // would keep its unshifted position. Only the children move, so the root's own transform
        // stays free for placing the weapon.
        Centre(root);
        return root;
    }

    /// <summary>The bounds of the parts directly under <paramref name="root"/>, in its own frame (each part's mesh, posed).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        // The range starts inside out so that the first vertex replaces both ends. With no mesh
        // under the root it is returned that way, and the two extremes then add up to zero, which
        // makes Centre's shift zero.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var t = root.Transform.GetChild(i);
            if (t.GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
            // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
            // then turn, then move. A vertex at 0.5 with scale 0.1 and position 0.3 lands at 0.35;
            // moving first would scale the position too and give 0.08. The root's own transform is
            // left out, which keeps the result in the root's frame.
            var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Posing each vertex, instead of the corners of the mesh's box, keeps the bounds tight
            // around tilted parts such as grips and magazines.
            foreach (var p in r.Mesh.Geometry.Positions)
            {
                var at = Vector3.Transform(p, m);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
        }
        return (min, max);
    }

    // Moves every part so the middle of the weapon's bounds is the origin.
    private static void Centre(GameObject root)
    {
        var (min, max) = Bounds(root);
        // Bounds from -0.2 to 0.6 have their middle at 0.2, and subtracting it leaves -0.4 to 0.4.
        // This happens on X, Y and Z alike, so a part that sticks out on one side moves the whole
        // weapon the other way.
        var middle = (min + max) / 2;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var t = root.Transform.GetChild(i);
            // Every child gets the same shift, with or without a mesh, so the parts keep their
            // places relative to each other.
            t.LocalPosition -= middle;
        }
    }

    private static void Pistol(GameObject g)
    {
        Panel(g, "Slide", new(0, 0.035f, 0), new(0.03f, 0.034f, 0.19f), Metal);
        // Bars 3 mm thick at an 8 mm pitch run from z -0.062 back to -0.086, leaving 5 mm gaps.
        // They are 2 mm wider than the slide but lower than it, so they show on its flanks and not
        // on top.
        for (int k = 0; k < 4; k++)
            Shape(g, $"Serration {k + 1}", MeshKind.Box, new(0, 0.035f, -0.062f - k * 0.008f), new(0.032f, 0.026f, 0.003f), Black);
        Rod(g, "Muzzle", new(0, 0.035f, 0.09f), new(0, 0.035f, 0.097f), 0.013f, Black);
        // Both sights start at y 0.051, 1 mm below the slide's top at 0.052, so no gap shows
        // beneath them.
        Shape(g, "Front sight", MeshKind.Box, new(0, 0.055f, 0.085f), new(0.006f, 0.008f, 0.008f), Black);
        Shape(g, "Rear sight", MeshKind.Box, new(0, 0.055f, -0.085f), new(0.022f, 0.008f, 0.008f), Black);
        Shape(g, "Frame", MeshKind.Box, new(0, 0.009f, 0.02f), new(0.027f, 0.02f, 0.14f), Blued);
        Shape(g, "Trigger guard", MeshKind.Box, new(0, -0.03f, 0.012f), new(0.012f, 0.006f, 0.05f), Blued);
        // This post joins the guard's lower bar to the frame by overlapping both: it spans y
        // -0.031 to 0.003, and the frame's underside is at -0.001.
        Shape(g, "Trigger guard front", MeshKind.Box, new(0, -0.014f, 0.036f), new(0.012f, 0.034f, 0.006f), Blued);
        Shape(g, "Trigger", MeshKind.Box, new(0, -0.012f, 0.006f), new(0.006f, 0.022f, 0.006f), Black);
        Shape(g, "Hammer", MeshKind.Box, new(0, 0.03f, -0.1f), new(0.01f, 0.018f, 0.012f), Black);
        // The grip rakes back from the frame; its panels are a dark polymer with a lighter plate at the heel.
        var rake = Mathx.Euler(16, 0, 0);
        // The three grip parts must share the same rake. The panels are wider than the grip but
        // shorter and shallower, so they stand 2 mm proud with the grip showing as a border.
        Panel(g, "Grip", new(0, -0.045f, -0.058f), new(0.03f, 0.1f, 0.044f), Black, rake);
        Shape(g, "Grip panels", MeshKind.Box, new(0, -0.045f, -0.058f), new(0.034f, 0.07f, 0.032f), Color.Hex(0x3B3026), rake);
        // A part turns about its own centre, so the rake does not carry the base to the grip's
        // end. Its position does: 52 mm down and 16 mm back from the grip's centre, which is close
        // to the 16 degree slope.
        Shape(g, "Magazine base", MeshKind.Box, new(0, -0.097f, -0.074f), new(0.032f, 0.008f, 0.048f), Blued, rake);
    }

    private static void Carbine(GameObject g)
    {
        Panel(g, "Upper receiver", new(0, 0.03f, -0.02f), new(0.04f, 0.06f, 0.24f), Metal);
        Panel(g, "Lower receiver", new(0, -0.025f, -0.01f), new(0.035f, 0.05f, 0.18f), Metal);
        // The receiver's side is at x 0.02, so this thin plate, centred at 0.021, stands just
        // clear of it on the +X side only.
        Shape(g, "Ejection port", MeshKind.Box, new(0.021f, 0.035f, 0.0f), new(0.003f, 0.02f, 0.06f), Black);
        Shape(g, "Magazine well", MeshKind.Box, new(0, -0.06f, 0.035f), new(0.035f, 0.05f, 0.06f), Metal);
        // A curved box magazine: two pieces, the lower one swept further forward.
        Panel(g, "Magazine", new(0, -0.125f, 0.043f), new(0.026f, 0.1f, 0.056f), Black, Mathx.Euler(-10, 0, 0));
        // A negative X angle swings the lower end towards the muzzle. The upper piece ends near y
        // -0.174 and this one begins near -0.171, so they overlap at the bend; changing either
        // angle means placing this piece again.
        Panel(g, "Magazine foot", new(0, -0.205f, 0.062f), new(0.026f, 0.075f, 0.056f), Black, Mathx.Euler(-24, 0, 0));
        Panel(g, "Pistol grip", new(0, -0.078f, -0.072f), new(0.03f, 0.09f, 0.036f), Tan, Mathx.Euler(22, 0, 0));
        Shape(g, "Trigger guard", MeshKind.Box, new(0, -0.054f, -0.02f), new(0.01f, 0.005f, 0.06f), Metal);
        Shape(g, "Trigger", MeshKind.Box, new(0, -0.042f, -0.022f), new(0.005f, 0.02f, 0.005f), Black);
        Shape(g, "Charging handle", MeshKind.Box, new(0, 0.055f, -0.125f), new(0.03f, 0.01f, 0.016f), Black);
        Shape(g, "Carry handle", MeshKind.Box, new(0, 0.082f, -0.04f), new(0.016f, 0.016f, 0.12f), Metal);
        // Bridges the receiver's top at y 0.06 and the handle's underside at 0.074. The rear sight
        // spans the same gap at the other end.
        Shape(g, "Carry handle front", MeshKind.Box, new(0, 0.068f, 0.01f), new(0.014f, 0.02f, 0.02f), Metal);
        Shape(g, "Rear sight", MeshKind.Box, new(0, 0.074f, -0.09f), new(0.018f, 0.034f, 0.02f), Metal);
        // Stock on its buffer tube.
        Rod(g, "Buffer tube", new(0, 0.02f, -0.13f), new(0, 0.02f, -0.3f), 0.03f, Metal);
        // Reaches forward to z -0.26 and so swallows the last 4 cm of the buffer tube.
        Panel(g, "Stock", new(0, 0.0f, -0.34f), new(0.042f, 0.095f, 0.16f), Tan);
        Shape(g, "Butt pad", MeshKind.Box, new(0, -0.003f, -0.425f), new(0.044f, 0.11f, 0.016f), Black);
        // Ventilated handguard, barrel, the front sight post and the flash hider.
        Shape(g, "Handguard", SurfaceMeshes.RibbedPanel, new(0, 0.028f, 0.2f), new(0.048f, 0.052f, 0.2f), Tan);
        // Handguard, barrel and flash hider meet end to end at z 0.3 and 0.42, so lengthening one
        // means moving those in front of it.
        Rod(g, "Barrel", new(0, 0.028f, 0.3f), new(0, 0.028f, 0.42f), 0.016f, Metal);
        Shape(g, "Front sight", MeshKind.Box, new(0, 0.07f, 0.315f), new(0.012f, 0.06f, 0.016f), Metal);
        Shape(g, "Sight base", MeshKind.Box, new(0, 0.042f, 0.315f), new(0.024f, 0.02f, 0.026f), Metal);
        Rod(g, "Flash hider", new(0, 0.028f, 0.42f), new(0, 0.028f, 0.46f), 0.022f, Black);
    }

    private static void HuntingRifle(GameObject g)
    {
        var wood = SurfaceMeshes.WoodGrain; // grain along the stock
        Shape(g, "Butt", wood, new(0, -0.045f, -0.42f), new(0.04f, 0.13f, 0.26f), Walnut, Mathx.Euler(-4, 0, 0));
        Shape(g, "Wrist", wood, new(0, -0.008f, -0.24f), new(0.034f, 0.06f, 0.15f), Walnut, Mathx.Euler(10, 0, 0));
        // Carries the butt's -4 degree tilt so that its face lies flat against the butt's end,
        // near z -0.55.
        Shape(g, "Butt pad", MeshKind.Box, new(0, -0.05f, -0.557f), new(0.042f, 0.14f, 0.016f), Black, Mathx.Euler(-4, 0, 0));
        // The stock's underline sweeping down from the wrist to the butt.
        Strut(g, "Stock belly", new(0, -0.02f, -0.17f), new(0, -0.075f, -0.33f), 0.036f, 0.05f, Walnut, wood);
        Shape(g, "Fore end", wood, new(0, -0.004f, 0.06f), new(0.04f, 0.055f, 0.52f), Walnut);
        Shape(g, "Fore end tip", MeshKind.Box, new(0, 0.0f, 0.325f), new(0.036f, 0.045f, 0.02f), Black);
        Rod(g, "Receiver", new(0, 0.035f, -0.17f), new(0, 0.035f, 0.06f), 0.034f, Blued);
        // The barrel narrows in a step: this rod takes over from the receiver at z 0.06, and a
        // thinner one from it at 0.38.
        Rod(g, "Barrel", new(0, 0.037f, 0.06f), new(0, 0.037f, 0.38f), 0.02f, Blued);
        Rod(g, "Barrel muzzle", new(0, 0.037f, 0.38f), new(0, 0.037f, 0.6f), 0.016f, Blued);
        // The handle and knob reach past x 0.07 with nothing to match them on the other side, so
        // Centre moves the whole rifle towards -X.
        Rod(g, "Bolt handle", new(0.015f, 0.04f, -0.11f), new(0.07f, 0.005f, -0.12f), 0.01f, Blued);
        Shape(g, "Bolt knob", MeshKind.Sphere, new(0.072f, 0.003f, -0.12f), new(0.024f, 0.024f, 0.024f), Blued);
        Shape(g, "Rear sight", MeshKind.Box, new(0, 0.055f, 0.22f), new(0.022f, 0.014f, 0.01f), Black);
        Shape(g, "Front sight", MeshKind.Box, new(0, 0.055f, 0.585f), new(0.008f, 0.018f, 0.02f), Black);
        Shape(g, "Magazine plate", MeshKind.Box, new(0, -0.034f, -0.02f), new(0.03f, 0.006f, 0.08f), Blued);
        Shape(g, "Trigger guard", MeshKind.Box, new(0, -0.052f, -0.115f), new(0.012f, 0.006f, 0.075f), Blued);
        Shape(g, "Trigger", MeshKind.Box, new(0, -0.04f, -0.11f), new(0.006f, 0.022f, 0.006f), Black);
        Shape(g, "Sling swivel front", MeshKind.Box, new(0, -0.04f, 0.25f), new(0.006f, 0.02f, 0.012f), Blued);
        Shape(g, "Sling swivel back", MeshKind.Box, new(0, -0.118f, -0.45f), new(0.006f, 0.02f, 0.012f), Blued);
    }

    private static void SniperRifle(GameObject g)
    {
        Panel(g, "Butt", new(0, -0.04f, -0.47f), new(0.05f, 0.14f, 0.24f), Drab);
        Panel(g, "Cheek rest", new(0, 0.045f, -0.44f), new(0.046f, 0.035f, 0.17f), Drab);
        Shape(g, "Butt pad", MeshKind.Box, new(0, -0.04f, -0.597f), new(0.052f, 0.15f, 0.016f), Black);
        Panel(g, "Stock neck", new(0, -0.012f, -0.3f), new(0.045f, 0.05f, 0.14f), Drab);
        Panel(g, "Grip", new(0, -0.075f, -0.255f), new(0.036f, 0.1f, 0.042f), Drab, Mathx.Euler(18, 0, 0));
        Panel(g, "Fore end", new(0, -0.012f, 0.1f), new(0.055f, 0.06f, 0.42f), Drab);
        Panel(g, "Receiver", new(0, 0.03f, -0.09f), new(0.045f, 0.05f, 0.26f), Metal);
        Rod(g, "Bolt handle", new(0.02f, 0.035f, -0.16f), new(0.075f, 0.0f, -0.17f), 0.012f, Metal);
        Shape(g, "Bolt knob", MeshKind.Sphere, new(0.078f, -0.002f, -0.17f), new(0.03f, 0.03f, 0.03f), Black);
        Shape(g, "Magazine", MeshKind.Box, new(0, -0.065f, -0.06f), new(0.036f, 0.07f, 0.085f), Black);
        Shape(g, "Trigger guard", MeshKind.Box, new(0, -0.055f, -0.17f), new(0.012f, 0.006f, 0.065f), Metal);
        Shape(g, "Trigger", MeshKind.Box, new(0, -0.043f, -0.165f), new(0.006f, 0.022f, 0.006f), Black);
        // Heavy barrel and a muzzle brake with side ports.
        Rod(g, "Barrel", new(0, 0.035f, 0.04f), new(0, 0.035f, 0.58f), 0.03f, Metal);
        // Begins at z 0.5775, just behind the barrel's end at 0.58, which hides the joint.
        Panel(g, "Muzzle brake", new(0, 0.035f, 0.61f), new(0.045f, 0.042f, 0.065f), Black);
        // One box 2 mm wider than the brake passes right through it and shows as a port on both
        // sides.
        Shape(g, "Brake port", MeshKind.Box, new(0, 0.035f, 0.61f), new(0.047f, 0.014f, 0.03f), Metal);
        // Scope: eyepiece, tube, objective bell, turrets, lenses, and the two rings holding it.
        Rod(g, "Scope eyepiece", new(0, 0.115f, -0.27f), new(0, 0.115f, -0.18f), 0.046f, Black);
        Rod(g, "Scope tube", new(0, 0.115f, -0.18f), new(0, 0.115f, 0.13f), 0.034f, Black);
        Rod(g, "Scope bell", new(0, 0.115f, 0.13f), new(0, 0.115f, 0.24f), 0.058f, Black);
        Shape(g, "Scope turret", MeshKind.Cylinder, new(0, 0.145f, -0.03f), new(0.03f, 0.035f, 0.03f), Metal);
        // Cylinders stand along Y, so a quarter turn about Z points this one sideways; the lenses
        // turn about X instead to face along the scope.
        Shape(g, "Scope side turret", MeshKind.Cylinder, new(0.03f, 0.115f, -0.03f), new(0.028f, 0.03f, 0.028f), Metal, Mathx.Euler(0, 0, 90));
        // Centred 1 mm beyond the bell's end at z 0.24, so the glass is not buried in the bell.
        // The eye lens does the same behind -0.27.
        Shape(g, "Scope lens", MeshKind.Cylinder, new(0, 0.115f, 0.241f), new(0.05f, 0.004f, 0.05f), Lens, Mathx.Euler(90, 0, 0));
        Shape(g, "Scope eye lens", MeshKind.Cylinder, new(0, 0.115f, -0.271f), new(0.04f, 0.004f, 0.04f), Lens, Mathx.Euler(90, 0, 0));
        // Both positions have to stay within the tube's run from z -0.18 to 0.13. The sign of z
        // also picks the part's name.
        foreach (float z in new[] { -0.13f, 0.06f })
            Shape(g, z < 0 ? "Scope ring back" : "Scope ring front", MeshKind.Box, new(0, 0.08f, z), new(0.04f, 0.05f, 0.022f), Metal);
        // Bipod folded down, its legs splayed.
        Shape(g, "Bipod mount", MeshKind.Box, new(0, -0.05f, 0.34f), new(0.04f, 0.025f, 0.04f), Metal);
        // The feet are the rifle's lowest points, so they set the lower bound that Centre uses:
        // legs reaching 4 cm lower would raise the rest of the rifle 2 cm above the root.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Rod(g, "Bipod leg " + s, new(side * 0.012f, -0.055f, 0.34f), new(side * 0.075f, -0.24f, 0.4f), 0.013f, Metal);
            Shape(g, "Bipod foot " + s, MeshKind.Sphere, new(side * 0.077f, -0.245f, 0.4f), new(0.022f, 0.014f, 0.022f), Black);
        }
    }
}
