using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The vehicle models of <see cref="VehicleCatalogue"/>: one body builder per <see cref="VehicleBody"/>
/// and one wheel builder, shared by the showroom display and the drivable mission vehicle. Bodies are
/// fitted to the handling's chassis box and wheels to its wheel mounts, so a model always matches the
/// vehicle that drives under it. Positions are metres in the vehicle root's frame (origin at the centre
/// of mass, +Z forward).
/// </summary>
public static class VehicleModels
{
    /// <summary>Name of the object that holds a vehicle's body parts.</summary>
    public const string BodyName = "Vehicle look";

    private static readonly Color TyreColor = Color.Hex(0x3A3A3E);
    private static readonly Color Rim = Color.Hex(0xB9BCC2);
    private static readonly Color Glass = Color.Hex(0x9FC6DA);
    private static readonly Color Steel = Color.Hex(0x5D6268);
    private static readonly Color Lamp = Color.Hex(0xFFF1B8);
    private static readonly Color TailLamp = Color.Hex(0xA8261F);

    /// <summary>The chassis box of a handling preset, which every body is built around.</summary>
    private readonly record struct Frame(float W, float H, float L, float Bottom, float Top, float Mid, float Front, float Rear, float Z)
    {
        public static Frame Of(VehicleTuning t)
        {
            var s = t.ChassisSize;
            var c = t.ChassisOffset;
            return new Frame(s.X, s.Y, s.Z, c.Y - s.Y / 2, c.Y + s.Y / 2, c.Y, c.Z + s.Z / 2, c.Z - s.Z / 2, c.Z);
        }
    }

    /// <summary>Builds the body of <paramref name="entry"/> under <paramref name="root"/>, sized by <paramref name="tuning"/>.</summary>
    public static GameObject Body(Scene scene, GameObject root, VehicleEntry entry, VehicleTuning tuning)
    {
        var look = scene.Create(BodyName, root);
        var f = Frame.Of(tuning);
        switch (entry.Body)
        {
            case VehicleBody.Jeep: Jeep(scene, look, entry, f); break;
            case VehicleBody.Pickup: Pickup(scene, look, entry, f); break;
            case VehicleBody.Buggy: Buggy(scene, look, entry, f); break;
            case VehicleBody.Crawler: Crawler(scene, look, entry, f); break;
            default: BoxTruck(scene, look, entry, f); break;
        }
        Mudguards(scene, look, entry, tuning);
        return look;
    }

    /// <summary>
    /// Replaces the vehicle kit's plain box and cylinders under <paramref name="root"/> with the look of
    /// <paramref name="entry"/>: the body fitted to <paramref name="tuning"/> and a wheel on each of the
    /// kit's pivots, which go on spinning and steering them. Colliders stay as the kit made them.
    /// </summary>
    public static void Dress(Scene scene, GameObject root, VehicleEntry entry, VehicleTuning tuning, Transform?[] pivots)
    {
        StripMeshes(root);
        Body(scene, root, entry, tuning);
        foreach (var pivot in pivots)
            if (pivot != null) Wheel(scene, pivot.GameObject, entry, tuning);
    }

    private static void StripMeshes(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() is { } mesh) go.RemoveComponent(mesh);
        for (int i = 0; i < go.Transform.ChildCount; i++) StripMeshes(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>Builds one wheel (treaded tyre and dished rim with a hub) on a wheel pivot, facing sideways.</summary>
    public static void Wheel(Scene scene, GameObject pivot, VehicleEntry entry, VehicleTuning tuning)
    {
        float r = tuning.WheelRadius;
        float width = entry.Body == VehicleBody.Crawler ? r * 0.95f : r * 0.7f;
        var tyre = Shape(scene, pivot, "Tyre", Vector3.Zero, new Vector3(r * 2, width, r * 2), TyreColor, ShapeMeshes.TreadTyre);
        tyre.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        var rim = Shape(scene, pivot, "Rim", Vector3.Zero, new Vector3(r * 1.25f, width * 0.92f, r * 1.25f), Rim, ShapeMeshes.WheelRim);
        rim.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
    }

    /// <summary>Name of the object that holds a vehicle's suspension parts (they move, so they are kept apart from the body).</summary>
    public const string SuspensionName = "Suspension";

    private static readonly Color ShockColor = Color.Hex(0x2A2C30);
    private static readonly Color SpringColor = Color.Hex(0xD6A022);

    /// <summary>
    /// Builds the visible suspension under <paramref name="root"/>: at each wheel a shock absorber
    /// from the body down beside the hub, a coil spring round its upper part and a lower arm from
    /// the chassis out to the hub, kept joined to <paramref name="pivots"/> by <see cref="SuspensionLinks"/>.
    /// </summary>
    public static GameObject Suspension(Scene scene, GameObject root, VehicleEntry entry, VehicleTuning tuning, Transform?[] pivots)
    {
        var holder = scene.Create(SuspensionName, root);
        float r = tuning.WheelRadius;
        float halfTyre = (entry.Body == VehicleBody.Crawler ? r * 0.95f : r * 0.7f) / 2;
        var links = new List<SuspensionLinks.Link>();
        for (int i = 0; i < tuning.Wheels.Length && i < pivots.Length; i++)
        {
            var pivot = pivots[i];
            if (pivot == null) continue;
            var mount = tuning.Wheels[i].Mount;
            float inward = tuning.Wheels[i].IsLeft ? 1f : -1f;
            var beside = new Vector3(inward * (halfTyre + 0.08f), 0, 0);
            var top = new Vector3(mount.X + inward * (halfTyre + 0.16f), mount.Y + 0.08f, mount.Z);
            float rest = mount.Y - tuning.SuspensionLength;
            var inner = new Vector3(mount.X + inward * (halfTyre + 0.55f), rest - r * 0.15f, mount.Z);
            Link(scene, holder, links, $"Shock {i}", ShockColor, ShapeMeshes.BevelBox, pivot, top, beside, 1f, new(0.07f, 0.07f));
            Link(scene, holder, links, $"Spring {i}", SpringColor, ShapeMeshes.Spring, pivot, top, beside, 0.6f, new(0.17f, 0.17f));
            Link(scene, holder, links, $"Arm {i}", Steel, Mesh.Primitive(MeshKind.Box), pivot, inner, beside - new Vector3(0, r * 0.15f, 0), 1f, new(0.09f, 0.06f));
        }
        var script = holder.AddComponent(new SuspensionLinks { links = links.ToArray() });
        script.Place();
        return holder;
    }

    private static void Link(Scene scene, GameObject holder, List<SuspensionLinks.Link> links, string name, Color color, Mesh mesh, Transform wheel, Vector3 anchor, Vector3 hubOffset, float reach, Vector2 section)
    {
        var part = scene.Create(name, holder);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        links.Add(new SuspensionLinks.Link { Part = part.Transform, Wheel = wheel, Anchor = anchor, HubOffset = hubOffset, Reach = reach, Section = section });
    }

    /// <summary>
    /// A standing display of <paramref name="entry"/> under <paramref name="parent"/>: the body and
    /// wheels at rest, its origin on the ground under the vehicle. Named after the vehicle.
    /// </summary>
    public static GameObject Display(Scene scene, GameObject parent, VehicleEntry entry)
    {
        var tuning = entry.Handling();
        var stand = scene.Create(entry.Name, parent);
        var root = scene.Create("Model", stand);
        root.Transform.LocalPosition = new Vector3(0, -GroundY(tuning), 0);
        Body(scene, root, entry, tuning);
        var pivots = new Transform?[tuning.Wheels.Length];
        for (int i = 0; i < tuning.Wheels.Length; i++)
        {
            var pivot = scene.Create($"Wheel{i}", root);
            pivot.Transform.LocalPosition = tuning.Wheels[i].Mount - new Vector3(0, tuning.SuspensionLength, 0);
            Wheel(scene, pivot, entry, tuning);
            pivots[i] = pivot.Transform;
        }
        Suspension(scene, root, entry, tuning, pivots);
        return stand;
    }

    /// <summary>Height of the ground under an unloaded vehicle, relative to its centre of mass.</summary>
    public static float GroundY(VehicleTuning tuning)
    {
        float lowest = 0;
        foreach (var w in tuning.Wheels) lowest = MathF.Min(lowest, w.Mount.Y - tuning.SuspensionLength - tuning.WheelRadius);
        return lowest;
    }

    private static void Jeep(Scene scene, GameObject look, VehicleEntry e, Frame f)
    {
        float bodyH = f.H * 0.7f;
        float bodyTop = f.Bottom + bodyH;
        Shell(scene, look, "Body", new(0, f.Bottom + bodyH / 2, f.Z), new(f.W, bodyH, f.L), e.Paint);
        Shell(scene, look, "Bonnet", new(0, bodyTop + 0.04f, f.Front - f.L * 0.17f), new(f.W * 0.9f, 0.08f, f.L * 0.32f), e.Paint);
        Part(scene, look, "Windscreen", new(0, bodyTop + 0.28f, f.Z + f.L * 0.16f), new(f.W * 0.9f, 0.5f, 0.06f), Glass);
        Seats(scene, look, f, bodyTop, f.Z - f.L * 0.05f);
        RollBar(scene, look, e.Trim, f, bodyTop, f.Z - f.L * 0.18f, 0.75f);
        var spare = Shape(scene, look, "Spare wheel", new(0, bodyTop, f.Rear - 0.15f), new(0.8f, 0.25f, 0.8f), TyreColor, ShapeMeshes.TreadTyre);
        spare.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        // The tyre is an open ring: without its rim the body would show through the middle.
        var spareRim = Shape(scene, look, "Spare rim", new(0, bodyTop, f.Rear - 0.15f), new(0.5f, 0.23f, 0.5f), Rim, ShapeMeshes.WheelRim);
        spareRim.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        Part(scene, look, "Bull bar", new(0, f.Bottom + 0.2f, f.Front + 0.12f), new(f.W * 0.9f, 0.35f, 0.1f), e.Trim);
        RearBumper(scene, look, f);
        Grille(scene, look, f, f.Bottom + bodyH * 0.55f, bodyH * 0.5f);
        Mirrors(scene, look, f, bodyTop + 0.25f, f.Z + f.L * 0.16f, f.W * 0.5f);
        Lamps(scene, look, f, f.Bottom + bodyH * 0.75f);
    }

    private static void Pickup(Scene scene, GameObject look, VehicleEntry e, Frame f)
    {
        float bodyH = f.H * 0.65f;
        float bodyTop = f.Bottom + bodyH;
        float cabH = f.H * 0.7f, cabL = f.L * 0.34f, cabZ = f.Z + f.L * 0.1f;
        Shell(scene, look, "Body", new(0, f.Bottom + bodyH / 2, f.Z), new(f.W, bodyH, f.L), e.Paint);
        Shell(scene, look, "Cabin", new(0, bodyTop + cabH / 2, cabZ), new(f.W * 0.94f, cabH, cabL), e.Trim);
        Bonnet(scene, look, e, f, bodyTop, cabZ + cabL / 2);
        Part(scene, look, "Windscreen", new(0, bodyTop + cabH * 0.55f, cabZ + cabL / 2 + 0.01f), new(f.W * 0.8f, cabH * 0.6f, 0.04f), Glass);
        Part(scene, look, "Side windows", new(0, bodyTop + cabH * 0.55f, cabZ), new(f.W * 0.96f, cabH * 0.45f, cabL * 0.7f), Glass);
        float bedLength = cabZ - cabL / 2 - f.Rear; // from the cab's back to the tail
        Shape(scene, look, "Bed floor", new(0, bodyTop + 0.03f, f.Rear + bedLength / 2), new(f.W * 0.86f, 0.06f, bedLength * 0.95f), Steel, SurfaceMeshes.MetalPlate);
        Part(scene, look, "Bed side L", new(-f.W * 0.47f, bodyTop + 0.2f, f.Rear + bedLength / 2), new(0.08f, 0.4f, bedLength), e.Paint);
        Part(scene, look, "Bed side R", new(f.W * 0.47f, bodyTop + 0.2f, f.Rear + bedLength / 2), new(0.08f, 0.4f, bedLength), e.Paint);
        Part(scene, look, "Tailgate", new(0, bodyTop + 0.2f, f.Rear + 0.04f), new(f.W, 0.4f, 0.08f), e.Paint);
        Bumpers(scene, look, f);
        Grille(scene, look, f, f.Bottom + bodyH * 0.5f, bodyH * 0.45f);
        Mirrors(scene, look, f, bodyTop + cabH * 0.45f, cabZ + cabL / 2 - 0.05f, f.W * 0.47f);
        Lamps(scene, look, f, f.Bottom + bodyH * 0.7f);
    }

    private static void Buggy(Scene scene, GameObject look, VehicleEntry e, Frame f)
    {
        float bodyH = f.H * 0.5f;
        float bodyTop = f.Bottom + bodyH;
        Shell(scene, look, "Body", new(0, f.Bottom + bodyH / 2, f.Z), new(f.W * 0.9f, bodyH, f.L * 0.92f), e.Paint);
        var nose = Shell(scene, look, "Nose", new(0, bodyTop - 0.05f, f.Front - f.L * 0.12f), new(f.W * 0.8f, 0.12f, f.L * 0.3f), e.Paint);
        nose.Transform.LocalRotation = Mathx.Euler(-8, 0, 0);
        Seats(scene, look, f, bodyTop, f.Z - f.L * 0.02f);
        float cageH = f.H * 1.0f, cageFront = f.Z + f.L * 0.12f, cageBack = f.Z - f.L * 0.16f;
        foreach (float x in new[] { -f.W * 0.42f, f.W * 0.42f })
        {
            Part(scene, look, x < 0 ? "Cage front L" : "Cage front R", new(x, bodyTop + cageH / 2, cageFront), new(0.08f, cageH, 0.08f), e.Trim);
            Part(scene, look, x < 0 ? "Cage back L" : "Cage back R", new(x, bodyTop + cageH / 2, cageBack), new(0.08f, cageH, 0.08f), e.Trim);
        }
        Part(scene, look, "Cage roof", new(0, bodyTop + cageH, (cageFront + cageBack) / 2), new(f.W * 0.9f, 0.08f, cageFront - cageBack + 0.08f), e.Trim);
        Part(scene, look, "Light bar", new(0, bodyTop + cageH + 0.1f, cageFront - 0.05f), new(f.W * 0.7f, 0.12f, 0.12f), Lamp);
        Shell(scene, look, "Engine", new(0, bodyTop + 0.15f, f.Rear + f.L * 0.12f), new(f.W * 0.55f, 0.4f, f.L * 0.18f), Steel);
        // Tube bumpers front and back, and mirrors on the cage's front posts.
        Part(scene, look, "Nerf bar", new(0, f.Bottom + 0.18f, f.Front + 0.08f), new(f.W * 0.85f, 0.08f, 0.08f), e.Trim);
        Part(scene, look, "Nerf bar low", new(0, f.Bottom + 0.02f, f.Front + 0.02f), new(f.W * 0.6f, 0.07f, 0.07f), e.Trim);
        Part(scene, look, "Rear nerf bar", new(0, f.Bottom + 0.18f, f.Rear - 0.08f), new(f.W * 0.85f, 0.08f, 0.08f), e.Trim);
        Mirrors(scene, look, f, bodyTop + cageH * 0.45f, cageFront, f.W * 0.42f);
        Lamps(scene, look, f, f.Bottom + bodyH * 0.6f);
    }

    private static void Crawler(Scene scene, GameObject look, VehicleEntry e, Frame f)
    {
        float bodyH = f.H * 0.6f;
        float bodyTop = f.Bottom + bodyH;
        float cabH = f.H * 0.85f, cabL = f.L * 0.4f, cabZ = f.Z + f.L * 0.02f;
        Shell(scene, look, "Body", new(0, f.Bottom + bodyH / 2, f.Z), new(f.W, bodyH, f.L * 0.92f), e.Paint);
        Shell(scene, look, "Cabin", new(0, bodyTop + cabH / 2, cabZ), new(f.W * 0.92f, cabH, cabL), e.Trim);
        Bonnet(scene, look, e, f, bodyTop, cabZ + cabL / 2);
        Part(scene, look, "Windscreen", new(0, bodyTop + cabH * 0.55f, cabZ + cabL / 2 + 0.01f), new(f.W * 0.8f, cabH * 0.6f, 0.04f), Glass);
        Part(scene, look, "Side windows", new(0, bodyTop + cabH * 0.55f, cabZ), new(f.W * 0.94f, cabH * 0.45f, cabL * 0.7f), Glass);
        RollBar(scene, look, Steel, f, bodyTop, cabZ - cabL / 2 - 0.2f, 0.9f);
        Part(scene, look, "Snorkel", new(f.W * 0.48f, bodyTop + cabH * 0.6f, cabZ + cabL / 2 - 0.05f), new(0.1f, cabH * 1.2f, 0.1f), Color.Hex(0x222222));
        Part(scene, look, "Bull bar", new(0, f.Bottom + 0.25f, f.Front + 0.1f), new(f.W * 1.02f, 0.45f, 0.12f), Steel);
        RearBumper(scene, look, f);
        Part(scene, look, "Winch", new(0, f.Bottom + 0.15f, f.Front + 0.2f), new(0.5f, 0.2f, 0.2f), Color.Hex(0x222222));
        Part(scene, look, "Light bar", new(0, bodyTop + cabH + 0.08f, cabZ + cabL / 2 - 0.1f), new(f.W * 0.7f, 0.12f, 0.12f), Lamp);
        Grille(scene, look, f, f.Bottom + bodyH * 0.55f, bodyH * 0.45f);
        Mirrors(scene, look, f, bodyTop + cabH * 0.45f, cabZ + cabL / 2 - 0.05f, f.W * 0.46f);
        Lamps(scene, look, f, f.Bottom + bodyH * 0.7f);
    }

    private static void BoxTruck(Scene scene, GameObject look, VehicleEntry e, Frame f)
    {
        float cabL = f.L * 0.26f, cabH = f.H * 1.05f;
        float cabZ = f.Front - cabL / 2;
        float railH = f.H * 0.3f;
        Part(scene, look, "Chassis rails", new(0, f.Bottom + railH / 2, f.Z), new(f.W * 0.8f, railH, f.L * 0.98f), Steel);
        Shell(scene, look, "Cabin", new(0, f.Bottom + cabH / 2, cabZ), new(f.W, cabH, cabL), e.Paint);
        Part(scene, look, "Windscreen", new(0, f.Bottom + cabH * 0.72f, f.Front + 0.01f), new(f.W * 0.85f, cabH * 0.35f, 0.04f), Glass);
        Part(scene, look, "Cab stripe", new(0, f.Bottom + cabH * 0.35f, cabZ), new(f.W * 1.02f, 0.2f, cabL * 1.02f), e.Trim);
        float boxL = f.L - cabL - 0.15f, boxH = f.H * 1.6f;
        float boxZ = f.Rear + boxL / 2;
        Shape(scene, look, "Cargo box", new(0, f.Bottom + railH + boxH / 2, boxZ), new(f.W * 1.02f, boxH, boxL), Color.Hex(0x8A8F96), SurfaceMeshes.RibbedPanel);
        Part(scene, look, "Cargo stripe", new(0, f.Bottom + railH + boxH * 0.45f, boxZ), new(f.W * 1.04f, 0.25f, boxL * 0.98f), e.Trim);
        Bumpers(scene, look, f);
        Grille(scene, look, f, f.Bottom + cabH * 0.32f, cabH * 0.25f);
        Mirrors(scene, look, f, f.Bottom + cabH * 0.7f, f.Front - 0.1f, f.W * 0.5f);
        Part(scene, look, "Side window L", new(-f.W * 0.505f, f.Bottom + cabH * 0.72f, cabZ + cabL * 0.1f), new(0.02f, cabH * 0.3f, cabL * 0.55f), Glass);
        Part(scene, look, "Side window R", new(f.W * 0.505f, f.Bottom + cabH * 0.72f, cabZ + cabL * 0.1f), new(0.02f, cabH * 0.3f, cabL * 0.55f), Glass);
        Lamps(scene, look, f, f.Bottom + cabH * 0.3f);
    }

    // A mudguard over each wheel, fixed to the body: the wheel moving up and down under it shows the
    // suspension working. Each is a flat top with a slanted lip in front and behind.
    private static void Mudguards(Scene scene, GameObject look, VehicleEntry e, VehicleTuning t)
    {
        float r = t.WheelRadius;
        float width = (e.Body == VehicleBody.Crawler ? r * 0.95f : r * 0.7f) + 0.1f;
        var colour = e.Body is VehicleBody.Jeep or VehicleBody.Crawler ? e.Trim : Color.Hex(0x2A2C30);
        for (int i = 0; i < t.Wheels.Length; i++)
        {
            var mount = t.Wheels[i].Mount;
            // Above the tyre at full droop of the static ride height, with room to compress.
            float y = mount.Y - t.SuspensionLength * 0.5f + r * 0.95f;
            var at = new Vector3(mount.X, y, mount.Z);
            Shell(scene, look, $"Mudguard {i}", at, new Vector3(width, 0.06f, r * 1.5f), colour);
            var front = Part(scene, look, $"Mudguard {i} front", at + new Vector3(0, -r * 0.22f, r * 0.85f), new Vector3(width, 0.05f, r * 0.5f), colour);
            front.Transform.LocalRotation = Mathx.Euler(-50, 0, 0);
            var back = Part(scene, look, $"Mudguard {i} back", at + new Vector3(0, -r * 0.22f, -r * 0.85f), new Vector3(width, 0.05f, r * 0.5f), colour);
            back.Transform.LocalRotation = Mathx.Euler(50, 0, 0);
        }
    }

    // Wing mirrors on short arms either side of the windscreen.
    private static void Mirrors(Scene scene, GameObject look, Frame f, float y, float z, float halfWidth)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Part(scene, look, "Mirror arm " + s, new(side * (halfWidth + 0.08f), y, z), new(0.16f, 0.04f, 0.04f), Steel);
            Shell(scene, look, "Mirror " + s, new(side * (halfWidth + 0.17f), y + 0.04f, z - 0.02f), new(0.06f, 0.18f, 0.12f), Color.Hex(0x26282C));
            Part(scene, look, "Mirror glass " + s, new(side * (halfWidth + 0.17f), y + 0.04f, z - 0.085f), new(0.045f, 0.14f, 0.01f), Glass);
        }
    }

    // A dark grille with chrome slats between the headlamps.
    private static void Grille(Scene scene, GameObject look, Frame f, float y, float height)
    {
        Part(scene, look, "Grille", new(0, y, f.Front + 0.015f), new(f.W * 0.42f, height, 0.03f), Color.Hex(0x1E2023));
        for (int k = 0; k < 3; k++)
            Part(scene, look, $"Grille slat {k}", new(0, y + (k - 1) * height * 0.3f, f.Front + 0.035f), new(f.W * 0.4f, 0.025f, 0.02f), Rim);
    }

    private static void RollBar(Scene scene, GameObject look, Color color, Frame f, float baseY, float z, float height)
    {
        Part(scene, look, "Roll bar", new(0, baseY + height, z), new(f.W * 0.92f, 0.1f, 0.1f), color);
        Part(scene, look, "Roll bar L", new(-f.W * 0.44f, baseY + height / 2, z), new(0.1f, height, 0.1f), color);
        Part(scene, look, "Roll bar R", new(f.W * 0.44f, baseY + height / 2, z), new(0.1f, height, 0.1f), color);
    }

    private static void Bumpers(Scene scene, GameObject look, Frame f)
    {
        Shape(scene, look, "Bumper", new(0, f.Bottom + 0.1f, f.Front + 0.1f), new(f.W * 1.05f, 0.25f, 0.2f), Steel, SurfaceMeshes.MetalPlate);
        RearBumper(scene, look, f);
    }

    // A bonnet raised a little over the body from the windscreen to the nose, with a dark seam at its back edge.
    private static void Bonnet(Scene scene, GameObject look, VehicleEntry e, Frame f, float bodyTop, float from)
    {
        float length = f.Front - from - 0.05f;
        if (length < 0.3f) return;
        Shell(scene, look, "Bonnet", new(0, bodyTop + 0.04f, from + length / 2), new(f.W * 0.88f, 0.1f, length), e.Paint);
        Part(scene, look, "Bonnet seam", new(0, bodyTop + 0.02f, from + 0.02f), new(f.W * 0.9f, 0.05f, 0.04f), Color.Hex(0x1E2023));
    }

    private static void RearBumper(Scene scene, GameObject look, Frame f) =>
        Shape(scene, look, "Rear bumper", new(0, f.Bottom + 0.1f, f.Rear - 0.08f), new(f.W * 1.02f, 0.22f, 0.16f), Steel, SurfaceMeshes.MetalPlate);

    // Two bucket seats side by side: a cushion, a back and a headrest each.
    private static void Seats(Scene scene, GameObject look, Frame f, float floor, float z)
    {
        var cloth = Color.Hex(0x2A2A2A);
        float w = f.W * 0.3f;
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            float x = side * f.W * 0.21f;
            Shell(scene, look, "Seat " + s, new(x, floor + 0.08f, z), new(w, 0.16f, 0.5f), cloth);
            Shell(scene, look, "Seat back " + s, new(x, floor + 0.4f, z - 0.24f), new(w, 0.6f, 0.12f), cloth);
            Shell(scene, look, "Headrest " + s, new(x, floor + 0.78f, z - 0.25f), new(w * 0.6f, 0.16f, 0.1f), cloth);
        }
    }

    // A large panel drawn with the chamfered box, so its edges catch the light.
    private static GameObject Shell(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size, Color color) =>
        Shape(scene, parent, name, at, size, color, ShapeMeshes.BevelBox);

    private static GameObject Shape(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size, Color color, Mesh mesh)
    {
        var go = scene.Create(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return go;
    }

    private static void Lamps(Scene scene, GameObject look, Frame f, float y)
    {
        Part(scene, look, "Headlight L", new(-f.W * 0.32f, y, f.Front + 0.01f), new(0.25f, 0.25f, 0.1f), Lamp, MeshKind.Sphere);
        Part(scene, look, "Headlight R", new(f.W * 0.32f, y, f.Front + 0.01f), new(0.25f, 0.25f, 0.1f), Lamp, MeshKind.Sphere);
        Part(scene, look, "Tail light L", new(-f.W * 0.38f, y, f.Rear - 0.01f), new(0.22f, 0.14f, 0.05f), TailLamp);
        Part(scene, look, "Tail light R", new(f.W * 0.38f, y, f.Rear - 0.01f), new(0.22f, 0.14f, 0.05f), TailLamp);
    }
}
