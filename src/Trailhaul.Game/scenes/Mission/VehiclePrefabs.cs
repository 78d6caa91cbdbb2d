using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// Builds the mission vehicles: the kit's drivable chassis on the catalogue handling, the catalogue look, the "Player" tag
/// and collider on the root (what destination and checkpoint triggers look for), the door trigger the
/// on-foot character touches to get in, the "Enter point" marker and the start-up effects.
/// </summary>
public static class VehiclePrefabs
{
    /// <summary>Size in metres the door trigger extends past the chassis on each side; the get-out point 3 m left stays outside it.</summary>
    public const float DoorReach = 0.3f;

    /// <summary>A switched-off vehicle of catalogue <paramref name="entry"/> at the given pose, on its handling and with its look.</summary>
    public static GameObject Build(Scene scene, VehicleEntry entry, Vector3 position, Quaternion rotation)
    {
        var tuning = entry.Handling();
        var root = VehicleFactory.Create(scene, entry.Name, tuning, entry.Paint, position, rotation);
        root.Tag = "Player";
        // The root collider is the cab: it is what "Player" triggers see; the chassis child keeps "Carcollider".
        var size = tuning.ChassisSize;
        root.AddComponent(new BoxCollider
        {
            Center = tuning.ChassisOffset + new Vector3(0, size.Y * 0.6f, size.Z * 0.1f),
            Size = new Vector3(size.X * 0.8f, size.Y * 0.5f, size.Z * 0.35f),
        });
        DressUp(scene, root, entry, tuning);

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
        root.AddComponent(new VehicleEffects { ExhaustAt = new Vector3(size.X * 0.3f, tuning.ChassisOffset.Y - size.Y * 0.3f, tuning.ChassisOffset.Z - size.Z / 2f - 0.1f) });
        root.SetActive(false);
        return root;
    }

    private static GameObject Effect(Scene scene, GameObject root, string name, Vector3 at, Vector3 scale, Color color, MeshKind kind = MeshKind.Box)
    {
        var go = Part(scene, root, name, at, scale, color, kind);
        go.SetActive(false);
        return go;
    }

    // The kit draws a plain box and plain wheels; the catalogue's look replaces them, the wheels
    // staying on the kit's pivots so they still spin and steer.
    private static void DressUp(Scene scene, GameObject root, VehicleEntry entry, VehicleTuning tuning)
    {
        StripMeshes(root);
        VehicleModels.Body(scene, root, entry, tuning);
        var pivots = Need(root.GetComponent<CarController>()).WheelPivots;
        foreach (var pivot in pivots)
        {
            if (pivot == null) continue;
            VehicleModels.Wheel(scene, pivot.GameObject, entry, tuning);
            TyreCollider(scene, pivot.GameObject, tuning.WheelRadius);
        }
        VehicleModels.Suspension(scene, root, entry, tuning, pivots);
    }

    // The "tyres" collider of a wheel, switched off until a fruit tree switches it on (fruit bursts
    // on it). It rides on a kinematic body of its own, so it is no part of the vehicle's body: its
    // mass and inertia stay as they are, and as a trigger it neither pushes the vehicle nor stops the
    // wheel rays, so the vehicle drives the same with it on or off.
    private static void TyreCollider(Scene scene, GameObject pivot, float radius)
    {
        var tyre = scene.Create("Tyre collider", pivot);
        tyre.Tag = "tyres";
        tyre.AddComponent(new Rigidbody { IsKinematic = true, Mass = 10f });
        tyre.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true, Enabled = false });
    }

    private static void StripMeshes(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() is { } mesh) go.RemoveComponent(mesh);
        for (int i = 0; i < go.Transform.ChildCount; i++) StripMeshes(go.Transform.GetChild(i).GameObject);
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new SceneBuildException($"The vehicle kit built no {typeof(T).Name}.");
}
