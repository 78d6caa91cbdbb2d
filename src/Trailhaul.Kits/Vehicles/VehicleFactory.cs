/*
 * Turns a VehicleTuning into a scene hierarchy with physics on the root and visuals on its
 * children. The root carries the rigid body, an unscaled child holds the box collider and body
 * meshes, and each wheel gets a pivot with a tyre and hub beneath it. The pivots are collected in
 * wheel order and handed, with the same tuning object, to the CarController added at the end.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>Builds a drivable vehicle object: body, collider, controller and wheel meshes.</summary>
public static class VehicleFactory
{
    /// <summary>
    /// A vehicle root named <paramref name="name"/> with a rigid body, the chassis box collider on a
    /// child "Body", a <see cref="CarController"/> and one turning, steering wheel mesh per wheel.
    /// The root's origin is the centre of mass.
    /// </summary>
    public static GameObject Create(Scene scene, string name, VehicleTuning tuning, Color color, Vector3 position, Quaternion rotation)
    {
        var root = scene.Create(name);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.AddComponent(new Rigidbody { Mass = tuning.Mass, Friction = 0.3f });

        var body = scene.Create("Body", root);
        body.Tag = "Carcollider";
        body.Transform.LocalPosition = tuning.ChassisOffset;
        body.AddComponent(new BoxCollider { Size = tuning.ChassisSize });
        // The size goes on this child as scale, not on its parent, so the collider and cab are not
        // scaled by it too.
        var look = scene.Create("Shell", body);
        look.Transform.LocalScale = tuning.ChassisSize;
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = color });
        var cab = scene.Create("Cab", body);
        // The cab overlaps the shell slightly: at height 0.9 its centre is 0.675 and its underside
        // 0.405, below the shell's top at 0.45.
        cab.Transform.LocalPosition = new Vector3(0f, tuning.ChassisSize.Y * 0.75f, -tuning.ChassisSize.Z * 0.1f);
        cab.Transform.LocalScale = new Vector3(tuning.ChassisSize.X * 0.9f, tuning.ChassisSize.Y * 0.6f, tuning.ChassisSize.Z * 0.45f);
        cab.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = new Color(0.2f, 0.25f, 0.3f) });

        // Index i here must match tuning.Wheels[i]; no wheels gives an empty array.
        var pivots = new Transform?[tuning.Wheels.Length];
        for (int i = 0; i < tuning.Wheels.Length; i++)
        {
            var pivot = scene.Create($"Wheel{i}", root);
            pivot.Tag = "tyres";
            // Starts the wheel centre at full suspension droop: a mount at 0.4 with length 0.4
            // puts it at height 0.
            pivot.Transform.LocalPosition = tuning.Wheels[i].Mount - new Vector3(0f, tuning.SuspensionLength, 0f);
            var tyre = scene.Create("Tyre", pivot);
            // Lays the cylinder's Y axis along the axle, so the Y scale below sets tyre width.
            tyre.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(tuning.WheelRadius * 2f, tuning.WheelRadius * 0.7f, tuning.WheelRadius * 2f);
            tyre.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = new Color(0.12f, 0.12f, 0.12f) });
            var hub = scene.Create("Hub", pivot);
            // The hub hangs from the pivot, clear of the tyre's rotation and uneven scale, and
            // moves outward: negative X on the left.
            hub.Transform.LocalPosition = new Vector3(tuning.Wheels[i].IsLeft ? -tuning.WheelRadius * 0.36f : tuning.WheelRadius * 0.36f, 0f, 0f);
            hub.Transform.LocalScale = new Vector3(0.05f, tuning.WheelRadius * 0.9f, tuning.WheelRadius * 0.25f);
            hub.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = new Color(0.8f, 0.8f, 0.75f) });
            pivots[i] = pivot.Transform;
        }

        root.AddComponent(new CarController { Spec = tuning, WheelPivots = pivots });
        return root;
    }
}
