using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// Scene content of the tow level: when the level starts, the truck chosen on the truck screen (the
/// first when none was chosen) is parked nose to tail behind the driven vehicle, and the vehicle gets
/// the tow hinge, set to that truck, with its <see cref="Attatch_joint"/> (which hooks the same one)
/// and a tow bar that follows the hooked truck.
/// The vehicles are shared by all levels, so the hitch goes on only here.
/// </summary>
public sealed class TowHookup : Script
{
    /// <summary>The three trucks that can be towed, in truck-number order.</summary>
    public Rigidbody?[] Trucks { get; set; } = new Rigidbody?[3];

    /// <summary>Gap between the vehicle's tail and the truck's nose, in metres.</summary>
    public float Gap { get; set; } = 1.2f;

    /// <summary>Half the length of a towed truck, in metres.</summary>
    public float TruckHalfLength { get; set; } = 2.5f;

    /// <summary>Ground height at a world point (x, z), in metres; set by the scene builder.</summary>
    public Func<float, float, float>? GroundAt { get; set; }

    /// <summary>Height of a towed truck's centre above the ground, in metres (half its box).</summary>
    public float RideHeight { get; set; } = 0.85f;

    /// <summary>The vehicle that got the hitch, once the level has started.</summary>
    public GameObject? Towing { get; private set; }

    /// <summary>Seconds of scaled time before hooking up: the driver is seated at 0.5 s, and seating lifts the vehicle.</summary>
    public float HookAfter { get; set; } = 0.6f;

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(Hookup());

    private IEnumerator<Wait> Hookup()
    {
        yield return Wait.Seconds(HookAfter);
        var vehicle = Need(FindWithTag("Player"));
        if (vehicle.GetComponent<Rigidbody>() == null) yield break; // on foot: nothing to hitch to
        int n = changetruck.trucknum;
        var chosen = Need(Trucks[n is >= 1 and <= 3 ? n - 1 : 0]);

        // The tail of the vehicle: the back face of its chassis collider (on the child "Body").
        var chassis = MountainProps.Child(vehicle, "Body")?.GetComponent<BoxCollider>();
        float tail = chassis != null ? chassis.Size.Z / 2f - chassis.Transform.LocalPosition.Z : 2.5f;
        var v = vehicle.Transform;
        // Seating lifted the vehicle; it is set down on its wheels first, or the hitch would be made
        // with it still in the air and would hold its tail at that height once it lands.
        vehicle.GetComponent<CarController>()?.PlaceAt(v.Position, v.Rotation);
        // Behind the vehicle, level with it but standing on the ground rather than in it.
        Vector3 at = v.Position - v.Forward * (tail + Gap + TruckHalfLength);
        if (GroundAt != null) at.Y = GroundAt(at.X, at.Z) + RideHeight;
        chosen.Transform.SetPositionAndRotation(at, v.Rotation);
        chosen.Velocity = Vector3.Zero;
        chosen.AngularVelocity = Vector3.Zero;
        TowWheels.Roll(chosen.GameObject);

        // The body follows its moved transform at the next physics step; a hinge made before that
        // would join the truck where it stood in the yard.
        yield return Wait.NextFrame;
        // The hitch sits at the towed truck's own centre height, so its pull runs through the truck
        // and neither tips its nose into the road nor hangs it from the vehicle's tail.
        float hitchHeight = Math.Clamp(at.Y - v.Position.Y, 0f, 1.2f);
        vehicle.AddComponent(new HingeJoint { Anchor = new Vector3(0, hitchHeight, -(tail + Gap / 2f)), Axis = Vector3.UnitX, ConnectedBody = chosen });
        vehicle.AddComponent(new Attatch_joint { car1 = Trucks[0], car2 = Trucks[1], car3 = Trucks[2] });

        var bar = Scene.Create("Tow bar", vehicle);
        bar.Transform.LocalPosition = new Vector3(0, 0, -tail);
        var look = Scene.Create("Tow bar look", bar);
        look.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        look.Transform.LocalScale = new Vector3(0.12f, 0.12f, 1.2f);
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = Color.Hex(0xE8D9B0) });
        // The bar's forward axis points at the hooked truck, so its look reaches towards it.
        bar.AddComponent(new Towing_car { car = chosen.GameObject });
        // The chase camera and the end-of-mission shot back off over the towed truck; at their usual
        // distances they sat inside it.
        float towLength = Gap + 2f * TruckHalfLength;
        var camera = FindWithTag("VehicleCam");
        var chase = camera?.GetComponent<VehicleCamera>();
        if (chase != null) chase.TowLength = towLength;
        var endShot = camera?.GetComponent<rotatearound>();
        if (endShot != null)
        {
            endShot.foward += towLength;
            endShot.hight += 0.75f * towLength;
        }
        Towing = vehicle;
    }
}
