using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Builds the mission vehicles: the kit's drivable chassis, a body per showroom look, the "Player" tag
/// and collider on the root (what destination and checkpoint triggers look for), the door trigger the
/// on-foot character touches to get in, the "Enter point" marker and the start-up effects.
/// </summary>
public static class VehiclePrefabs
{
    /// <summary>Size in metres the door trigger extends past the chassis on each side; the get-out point 3 m left stays outside it.</summary>
    public const float DoorReach = 0.3f;

    /// <summary>A switched-off vehicle of <paramref name="look"/> at the given pose.</summary>
    public static GameObject Build(Scene scene, VehicleLook look, Vector3 position, Quaternion rotation)
    {
        var tuning = look.Spec();
        var root = VehicleFactory.Create(scene, look.Name, tuning, look.Paint, position, rotation);
        root.Tag = "Player";
        // The root collider is the cab: it is what "Player" triggers see; the chassis child keeps "Carcollider".
        var size = tuning.ChassisSize;
        root.AddComponent(new BoxCollider
        {
            Center = tuning.ChassisOffset + new Vector3(0, size.Y * 0.6f, size.Z * 0.1f),
            Size = new Vector3(size.X * 0.8f, size.Y * 0.5f, size.Z * 0.35f),
        });
        AddBody(scene, root, look, tuning);

        var door = scene.Create("Door trigger", root);
        door.Transform.LocalPosition = tuning.ChassisOffset;
        door.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X + DoorReach * 2, size.Y + 1f, size.Z + DoorReach * 2) });
        var lights = Effect(scene, root, "Headlights", new Vector3(0, tuning.ChassisOffset.Y + 0.1f, size.Z / 2f + 0.05f), new Vector3(size.X * 0.8f, 0.18f, 0.08f), Color.Hex(0xFFF4B0));
        var smoke1 = Effect(scene, root, "Exhaust puff", new Vector3(size.X * 0.3f, tuning.ChassisOffset.Y, -size.Z / 2f - 0.4f), new Vector3(0.5f, 0.5f, 0.5f), Color.Hex(0x9A9A9A, 0.7f), MeshKind.Sphere);
        var smoke2 = Effect(scene, root, "Exhaust puff 2", new Vector3(size.X * 0.35f, tuning.ChassisOffset.Y + 0.4f, -size.Z / 2f - 0.9f), new Vector3(0.8f, 0.8f, 0.8f), Color.Hex(0xB5B5B5, 0.5f), MeshKind.Sphere);
        door.AddComponent(new startjeep { strtpart = lights, strtpart2 = smoke1, strtpart3 = smoke2 });

        var marker = scene.Create("Enter point", root);
        marker.Transform.LocalPosition = new Vector3(-(size.X / 2f + 1.2f), tuning.Wheels[0].Mount.Y - tuning.SuspensionLength - tuning.WheelRadius + 0.3f, 0);
        var ring = scene.Create("Ring", marker);
        ring.Transform.LocalScale = new Vector3(1.4f, 0.04f, 1.4f);
        ring.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = Color.Hex(0x5BE37A, 0.8f) });

        root.AddComponent<EnterExitCar>();
        root.AddComponent<VehicleDamage>();
        root.SetActive(false);
        return root;
    }

    private static GameObject Effect(Scene scene, GameObject root, string name, Vector3 at, Vector3 scale, Color color, MeshKind kind = MeshKind.Box)
    {
        var go = Part(scene, root, name, at, scale, color, kind);
        go.SetActive(false);
        return go;
    }

    private static void AddBody(Scene scene, GameObject root, VehicleLook look, VehicleTuning tuning)
    {
        var size = tuning.ChassisSize;
        float deck = tuning.ChassisOffset.Y + size.Y / 2f;
        switch (look.Style)
        {
            case VehicleBodyStyle.CargoTruck:
                Part(scene, root, "Bed", new Vector3(0, deck + 0.1f, -size.Z * 0.2f), new Vector3(size.X, 0.2f, size.Z * 0.55f), look.Trim);
                Part(scene, root, "Crate", new Vector3(-0.45f, deck + 0.6f, -size.Z * 0.3f), new Vector3(0.9f, 0.8f, 0.9f), Color.Hex(0xA0763E));
                Part(scene, root, "Crate 2", new Vector3(0.45f, deck + 0.55f, -size.Z * 0.12f), new Vector3(0.8f, 0.7f, 0.8f), Color.Hex(0x8C6534));
                Part(scene, root, "Bumper", new Vector3(0, tuning.ChassisOffset.Y - 0.2f, size.Z / 2f + 0.1f), new Vector3(size.X, 0.25f, 0.2f), look.Trim);
                break;
            case VehicleBodyStyle.TipperTruck:
                Part(scene, root, "Tipper", new Vector3(0, deck + 0.55f, -size.Z * 0.2f), new Vector3(size.X * 1.02f, 1.1f, size.Z * 0.55f), look.Trim);
                Part(scene, root, "Tipper rim", new Vector3(0, deck + 1.15f, -size.Z * 0.2f), new Vector3(size.X * 1.06f, 0.12f, size.Z * 0.57f), look.Paint);
                Part(scene, root, "Grille", new Vector3(0, tuning.ChassisOffset.Y + 0.1f, size.Z / 2f + 0.03f), new Vector3(size.X * 0.6f, 0.5f, 0.06f), Color.Hex(0x222222));
                break;
            default:
                Part(scene, root, "Roll bar", new Vector3(0, deck + 0.6f, -size.Z * 0.15f), new Vector3(size.X * 0.95f, 0.12f, 0.12f), look.Trim);
                Part(scene, root, "Roll bar left", new Vector3(-size.X * 0.45f, deck + 0.3f, -size.Z * 0.15f), new Vector3(0.1f, 0.6f, 0.1f), look.Trim);
                Part(scene, root, "Roll bar right", new Vector3(size.X * 0.45f, deck + 0.3f, -size.Z * 0.15f), new Vector3(0.1f, 0.6f, 0.1f), look.Trim);
                var spare = Part(scene, root, "Spare wheel", new Vector3(0, deck, -size.Z / 2f - 0.15f), new Vector3(0.8f, 0.25f, 0.8f), Color.Hex(0x151515), MeshKind.Cylinder);
                spare.Transform.LocalRotation = Mathx.Euler(90, 0, 0);
                Part(scene, root, "Bull bar", new Vector3(0, tuning.ChassisOffset.Y - 0.1f, size.Z / 2f + 0.15f), new Vector3(size.X * 0.9f, 0.35f, 0.1f), look.Trim);
                break;
        }
    }
}
