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
    public static GameObject Create(Scene scene, string name, VehicleSpec spec, Color color, Vector3 position, Quaternion rotation)
    {
        var root = scene.Create(name);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.AddComponent(new Rigidbody { Mass = spec.Mass, Friction = 0.3f });

        var body = scene.Create("Body", root);
        body.Tag = "Carcollider";
        body.Transform.LocalPosition = spec.ChassisOffset;
        body.AddComponent(new BoxCollider { Size = spec.ChassisSize });
        var look = scene.Create("Shell", body);
        look.Transform.LocalScale = spec.ChassisSize;
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = color });
        var cab = scene.Create("Cab", body);
        cab.Transform.LocalPosition = new Vector3(0f, spec.ChassisSize.Y * 0.75f, -spec.ChassisSize.Z * 0.1f);
        cab.Transform.LocalScale = new Vector3(spec.ChassisSize.X * 0.9f, spec.ChassisSize.Y * 0.6f, spec.ChassisSize.Z * 0.45f);
        cab.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = new Color(0.2f, 0.25f, 0.3f) });

        var pivots = new Transform?[spec.Wheels.Length];
        for (int i = 0; i < spec.Wheels.Length; i++)
        {
            var pivot = scene.Create($"Wheel{i}", root);
            pivot.Tag = "tyres";
            pivot.Transform.LocalPosition = spec.Wheels[i].Mount - new Vector3(0f, spec.SuspensionLength, 0f);
            var tyre = scene.Create("Tyre", pivot);
            tyre.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(spec.WheelRadius * 2f, spec.WheelRadius * 0.7f, spec.WheelRadius * 2f);
            tyre.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cylinder), Color = new Color(0.12f, 0.12f, 0.12f) });
            var hub = scene.Create("Hub", pivot);
            hub.Transform.LocalPosition = new Vector3(spec.Wheels[i].IsLeft ? -spec.WheelRadius * 0.36f : spec.WheelRadius * 0.36f, 0f, 0f);
            hub.Transform.LocalScale = new Vector3(0.05f, spec.WheelRadius * 0.9f, spec.WheelRadius * 0.25f);
            hub.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = new Color(0.8f, 0.8f, 0.75f) });
            pivots[i] = pivot.Transform;
        }

        root.AddComponent(new CarController { Spec = spec, WheelPivots = pivots });
        return root;
    }
}
